using Plumico.Engine;
using Plumico.Game.Menu;
using Plumico.Game.Play.Record;
using Plumico.Game.Plugins;

namespace Plumico.Game.Play;

/// <summary>
/// The controller of the scene "PopShapeScene": shows the toy chosen in the menu, gives every press
/// its sound and vibration, keeps the sound and vibration switches (persisted as "isSoundEnabled"
/// and "isVibroEnabled"), recolours and turns the toy on request, and leads back to "MenuScene".
/// </summary>
public sealed class PopShapeScene : Component
{
    /// <summary>The scene's name, as scenes are loaded.</summary>
    public const string SceneName = "PopShapeScene";

    /// <summary>Preferences key of the sound switch (1 on, anything else off).</summary>
    public const string SoundKey = "isSoundEnabled";

    /// <summary>Preferences key of the vibration switch (1 on, anything else off).</summary>
    public const string VibroKey = "isVibroEnabled";

    /// <summary>Length of a press's vibration in milliseconds.</summary>
    private const long PressVibration = 90;

    /// <summary>The six toy categories in the order of the catalogue's arrays.</summary>
    public enum VezorCategory
    {
        geometry = 0,
        character = 1,
        animals = 2,
        food = 3,
        plants = 4,
        other = 5,
    }

    /// <summary>The toy template to show; the menu's toy button sets it before loading this scene.</summary>
    public static PopShape? currentVezorPrefabScript;

    /// <summary>How often the player has left the play scene through home or back since the app started.</summary>
    public static int homeButtonPressCount;

    /// <summary>The "nothing to do" callback for the start of an interstitial, made on first use.</summary>
    private static Action? onAdShowNothing;

    /// <summary>Plays the pop sound; its clip is the sound.</summary>
    public AudioSource? popAudioSource;

    /// <summary>The camera fit the toy writes its size into.</summary>
    public ToWorldSizeCamera? toWorldSizeCamera;

    /// <summary>The instantiated toy; it registers itself when created.</summary>
    public PopShape? currentVezOr;

    /// <summary>The camera whose clear colour the toy sets.</summary>
    public Camera? mainCamera;

    /// <summary>The sound switch.</summary>
    public Button? buttonSound;

    /// <summary>The vibration switch.</summary>
    public Button? buttonVibro;

    /// <summary>Tint of a switch's image when on.</summary>
    public Color buttonEnabledColor = Color.White;

    /// <summary>Tint of a switch's image when off.</summary>
    public Color buttonDisabledColor = new(1f, 1f, 1f, 0.35f);

    /// <summary>The pop sound switch.</summary>
    public bool isSoundEnabled = true;

    /// <summary>The vibration switch.</summary>
    public bool isVibroEnabled = true;

    /// <summary>The one material the random colour sets and gives the whole toy.</summary>
    public Material? randomColorMaterial;

    /// <summary>Varies and levels the presses on <see cref="popAudioSource"/>; without it a press plays the source's clip.</summary>
    public PopMixer? popMixer;

    /// <summary>The shown toy's family of sounds, worked out on its first press.</summary>
    private PopSoundSet? soundSet;
    private PopShape? soundSetToy;

    protected override void OnCreated()
    {
        isSoundEnabled = true;
        isVibroEnabled = true;
    }

    protected override void OnFirstFrame()
    {
        Time.TargetFrameRate = 60;
        if (currentVezorPrefabScript.IsAlive()) World.Instantiate(currentVezorPrefabScript.SceneObject);
        isSoundEnabled = World.Preferences.GetInt(SoundKey, 1) == 1;
        isVibroEnabled = World.Preferences.GetInt(VibroKey, 1) == 1;
        Tint(buttonSound, isSoundEnabled);
        Tint(buttonVibro, isVibroEnabled);
    }

    protected override void OnFrame()
    {
        if (Input.GetKeyUp(Key.Escape)) PressHomeButton();
    }

    /// <summary>
    /// The feedback of one changed bubble, as switched: a one-shot pop (quick presses overlap; on the back
    /// side the softer pop back, each in the toy's own voice and never quite the same) and a 90 ms vibration.
    /// </summary>
    public void DoPop()
    {
        RecordKeeper.CountPop(this);
        if (isSoundEnabled && popAudioSource.IsAlive()) PlayPop();
        if (isVibroEnabled) VibroByZavik.Vibro(PressVibration);
    }

    private void PlayPop()
    {
        if (!popMixer.IsAlive())
        {
            if (popAudioSource!.Clip is { } clip) popAudioSource.PlayOneShot(clip);
            return;
        }
        bool back = currentVezOr.IsAlive() && !currentVezOr.isFront;
        popMixer.Press(SoundSet(), back);
    }

    private PopSoundSet SoundSet()
    {
        if (soundSet is not null && ReferenceEquals(soundSetToy, currentVezOr)) return soundSet;
        soundSetToy = currentVezOr;
        soundSet = PopSound.For(currentVezOr.IsAlive() ? TimbreOf(currentVezOr) : PopTimbre.Default);
        return soundSet;
    }

    private static PopTimbre TimbreOf(PopShape toy)
    {
        float radius = toy.SceneObject.GetComponentInChildren<SphereCollider>()?.Radius ?? 0;
        var description = Toys.ToyLibrary.Find(toy.uniqueID);
        return PopTimbre.For(toy.width, toy.height, radius, description?.Category ?? VezorCategory.geometry, description?.Thickness ?? 1.2f);
    }

    /// <summary>Turns the shown toy over.</summary>
    public void DoFlip()
    {
        if (currentVezOr.IsAlive()) currentVezOr.Flip();
    }

    /// <summary>Gives the shown toy a random colour.</summary>
    public void SetVezorRandomColor()
    {
        if (currentVezOr.IsAlive()) currentVezOr.SetRandomColor();
    }

    /// <summary>Switches the pop sound, remembers it and tints its button (and shows its struck-through picture when off).</summary>
    public void PressSoundButton()
    {
        isSoundEnabled = !isSoundEnabled;
        World.Preferences.SetInt(SoundKey, isSoundEnabled ? 1 : 0);
        Tint(buttonSound, isSoundEnabled);
    }

    /// <summary>Switches the vibration, remembers it and tints its button.</summary>
    public void PressVibroButton()
    {
        isVibroEnabled = !isVibroEnabled;
        World.Preferences.SetInt(VibroKey, isVibroEnabled ? 1 : 0);
        Tint(buttonVibro, isVibroEnabled);
    }

    /// <summary>Leaves for the menu: offers the repeatable interstitial, counts the visit, loads "MenuScene" at once.</summary>
    public void PressHomeButton()
    {
        onAdShowNothing ??= static () => { };
        Ads.Ads.TryToShowRepeatableAd(onAdShowNothing, null);
        homeButtonPressCount++;
        if (homeButtonPressCount == 2) MenuScene.isReview = true;
        World.Scenes.Load("MenuScene");
    }

    private void Tint(Button? button, bool on)
    {
        if (!button.IsAlive()) return;
        var image = button.TintTarget ?? button.GetComponent<DrawnElement>();
        if (image.IsAlive()) image.Color = on ? buttonEnabledColor : buttonDisabledColor;
        var icon = button.GetComponent<SwitchIcon>();
        if (icon.IsAlive()) icon.Show(on);
    }
}
