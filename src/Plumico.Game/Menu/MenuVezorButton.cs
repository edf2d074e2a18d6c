using Plumico.Engine;
using Plumico.Game.Ads;
using Plumico.Game.Play;

namespace Plumico.Game.Menu;

/// <summary>
/// One toy button of the menu: the toy's picture on a backing of its background colour, the "new"
/// mark, and the rewarded video's play/loading icons that follow the rewarded-ad flow. A press
/// remembers the menu's tab and scroll and opens the toy in "PopShapeScene", advertisement toy or not.
/// </summary>
public class MenuVezorButton : Component
{
    /// <summary>The play scene's name.</summary>
    public const string PlaySceneName = "PopShapeScene";

    /// <summary>The menu's controller, looked up by <see cref="Init"/>.</summary>
    public MenuScene? menuScene;

    /// <summary>Shows the toy's menu picture.</summary>
    public Image? image;

    /// <summary>Backing of the picture, tinted with the toy's background colour (opaque).</summary>
    public Image? imageShad;

    /// <summary>Advertisement mark; always kept hidden.</summary>
    public SceneObject? adIcon;

    /// <summary>A rewarded video is ready.</summary>
    public SceneObject? adIconPlay;

    /// <summary>A rewarded video is loading (also shown when there is no flow).</summary>
    public SceneObject? adIconLoading;

    /// <summary>The "new" mark.</summary>
    public SceneObject? newIcon;

    /// <summary>An advertisement toy not unlocked in this run; the press does not consult it.</summary>
    public bool isAd;

    /// <summary>Copy of the toy's new mark; the menu moves such buttons to the top.</summary>
    public bool isNew;

    /// <summary>The toy this button opens (not owned).</summary>
    public PopShape? popShapePrefabScript;

    /// <summary>Set by the first <see cref="Init"/>; guards against subscribing twice.</summary>
    public bool isSubscribed;

    /// <summary>Handler attached to the flow's OnPreparing.</summary>
    public Action? onRewardedAdPreparing;

    /// <summary>Handler attached to the flow's OnReady.</summary>
    public Action? onRewardedAdReady;

    private SimpleRewardedAd? subscribedFlow;

    /// <summary>Shows the toy <paramref name="popShape"/> and starts following the rewarded-ad flow.</summary>
    public void Init(PopShape popShape)
    {
        ArgumentNullException.ThrowIfNull(popShape);
        isAd = popShape.isAd;
        isNew = popShape.isNew;
        popShapePrefabScript = popShape;
        menuScene = World.FindFirst<MenuScene>(includeInactive: true);
        if (image.IsAlive()) image.Sprite = popShape.menuButtonImage;
        var bg = popShape.backgroundColor;
        if (imageShad.IsAlive()) imageShad.Color = new Color(bg.R, bg.G, bg.B, 1f);
        CheckIsAd();
        newIcon?.SetActive(popShape.isNew);
        var flow = Ads.Ads.simpleRewardedAd;
        SetReadyIcons(flow is not null && flow.isReady);
        if (isSubscribed) return;
        isSubscribed = true;
        onRewardedAdPreparing = () => SetReadyIcons(false);
        onRewardedAdReady = () => SetReadyIcons(true);
        if (flow is null) return;
        flow.OnPreparing += onRewardedAdPreparing;
        flow.OnReady += onRewardedAdReady;
        subscribedFlow = flow;
    }

    /// <summary>Clears the advertisement flag for a toy unlocked in this run; the mark itself is never shown.</summary>
    public void CheckIsAd()
    {
        if (isAd) isAd = !MenuScene.GetIsVezorAdShowed(popShapePrefabScript?.uniqueID ?? "");
        adIcon?.SetActive(false);
    }

    /// <summary>Opens the toy: stores it for the play scene, saves the menu position, loads the play scene.</summary>
    public void Press()
    {
        if (!World.Scenes.IsRegistered(PlaySceneName))
        {
            World.Log.Error($"MenuVezorButton: the scene \"{PlaySceneName}\" is not registered; the toy cannot open.");
            return;
        }
        PopShapeScene.currentVezorPrefabScript = popShapePrefabScript;
        if (menuScene.IsAlive()) menuScene.SaveTabAndScroll();
        World.Scenes.Load(PlaySceneName);
    }

    protected override void OnDestroyed()
    {
        if (!isSubscribed) return;
        // The flow outlives every button: unhook so it never calls into a destroyed one.
        var flow = subscribedFlow;
        if (flow is not null)
        {
            flow.OnPreparing -= onRewardedAdPreparing!;
            flow.OnReady -= onRewardedAdReady!;
        }
        subscribedFlow = null;
        onRewardedAdPreparing = null;
        onRewardedAdReady = null;
    }

    private void SetReadyIcons(bool ready)
    {
        adIconPlay?.SetActive(ready);
        adIconLoading?.SetActive(!ready);
    }
}
