using System.Numerics;
using Plumico.Engine;
using Plumico.Game.Toys;
using Plumico.Game.UiKit;

namespace Plumico.Game.Play;

/// <summary>
/// Builds the scene "PopShapeScene" in place of the editor's scene data: the camera rig with its
/// camera fit, the pointer dispatcher on the bubbles' layer, the pop sound's audio source, the
/// shared random-colour material, the interface buttons and the scene's controller.
/// </summary>
public static class PopShapeSceneBuilder
{
    /// <summary>Side of a button in canvas units.</summary>
    private const float ButtonSize = 64f;

    /// <summary>Space between a button and the window's edge, in canvas units.</summary>
    private const float EdgeMargin = 18f;

    /// <summary>Extra space under the lower buttons; the safe area's banner padding keeps them clear of the banner.</summary>
    private const float BottomClearance = 0f;

    /// <summary>Tint of a switch that is on.</summary>
    public static readonly Color EnabledColor = Color.White;

    /// <summary>Tint of a switch that is off: greyed and faded, clearly different at a glance.</summary>
    public static readonly Color DisabledColor = new(0.62f, 0.62f, 0.66f, 0.5f);

    /// <summary>Registers the scene with the world's scene manager.</summary>
    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Scenes.Register(PopShapeScene.SceneName, Build);
    }

    /// <summary>Creates the scene's objects in the current world.</summary>
    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var rig = world.CreateObject("camera rig");
        var camera = world.CreateObject("Main Camera", rig.Transform).AddComponent<Camera>(c =>
        {
            c.FieldOfView = 50f;
            c.NearClip = 1f;
            c.FarClip = 2000f;
        });
        var fit = rig.AddComponent<ToWorldSizeCamera>(f =>
        {
            f.cam = camera;
            // A little room at the sides keeps the plate's rounded edge off the window's edge.
            f.targetPadding = new Vector2(2f, 4f);
        });
        world.CreateObject("pointers").AddComponent<Pointers>(p =>
        {
            p.cam = camera;
            p.hitLayerMask = LayerMask.Of(ToyTemplateBuilder.BubbleLayer);
        });
        var audio = world.CreateObject("pop audio").AddComponent<AudioSource>(a => a.Clip = PopSound.Clip);
        var randomMaterial = ToyTemplateBuilder.Silicone("random colour", Color.White);

        var canvas = world.CreateObject("interface", null, RectTransformKind.Rect).AddComponent<Canvas>(c =>
        {
            c.ReferenceResolution = new Vector2(450, 800);
            c.MatchWidthOrHeight = 0.5f;
        });
        var home = AddButton(canvas, "home button", PlayIcons.Home, new Vector2(0, 1), 0);
        var sound = AddButton(canvas, "sound button", PlayIcons.Sound, new Vector2(1, 1), 1);
        var vibro = AddButton(canvas, "vibro button", PlayIcons.Vibro, new Vector2(1, 1), 0);
        var colour = AddButton(canvas, "colour button", PlayIcons.RandomColor, new Vector2(0, 0), 0);
        var flip = AddButton(canvas, "flip button", PlayIcons.Flip, new Vector2(1, 0), 0);

        var scene = world.CreateObject(PopShapeScene.SceneName).AddComponent<PopShapeScene>(s =>
        {
            s.popAudioSource = audio;
            s.toWorldSizeCamera = fit;
            s.mainCamera = camera;
            s.buttonSound = sound;
            s.buttonVibro = vibro;
            s.buttonEnabledColor = EnabledColor;
            s.buttonDisabledColor = DisabledColor;
            s.randomColorMaterial = randomMaterial;
        });
        home.OnClick.AddListener(scene.PressHomeButton);
        sound.OnClick.AddListener(scene.PressSoundButton);
        vibro.OnClick.AddListener(scene.PressVibroButton);
        colour.OnClick.AddListener(scene.SetVezorRandomColor);
        flip.OnClick.AddListener(scene.DoFlip);
        // Last, so every button of the interface moves into the zone that ends above the banner.
        SafeAreaBuilder.Add(canvas, Color.Clear);
    }

    /// <summary>A round icon button in a corner; <paramref name="slot"/> counts buttons inwards from the corner.</summary>
    private static Button AddButton(Canvas canvas, string name, Sprite icon, Vector2 corner, int slot)
    {
        var obj = canvas.SceneObject.AddChild(name, RectTransformKind.Rect);
        float inward = corner.X > 0.5f ? -1 : 1, upward = corner.Y > 0.5f ? -1 : 1;
        float bottom = corner.Y < 0.5f ? BottomClearance : 0;
        var offset = new Vector2(inward * (EdgeMargin + slot * (ButtonSize + 12)), upward * (EdgeMargin + bottom));
        obj.RectTransform!.Place(corner, offset, new Vector2(ButtonSize, ButtonSize));
        var image = obj.AddComponent<Image>(i => { i.Sprite = icon; i.PreserveAspect = true; });
        return obj.AddComponent<Button>(b => b.TargetGraphic = image);
    }
}
