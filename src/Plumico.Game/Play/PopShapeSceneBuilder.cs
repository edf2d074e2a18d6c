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

    /// <summary>Space between neighbouring buttons of a row, in canvas units.</summary>
    private const float ButtonSpacing = 12f;

    /// <summary>Space between a button and the window's edge, in canvas units.</summary>
    private const float EdgeMargin = 18f;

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
            // A little room at the sides keeps the plate's rounded edge off the window's edge; the framing
            // below replaces it with the room the buttons need once the scene runs.
            f.targetPadding = new Vector2(2f, 4f);
        });
        world.CreateObject("pointers").AddComponent<Pointers>(p =>
        {
            p.cam = camera;
            p.hitLayerMask = LayerMask.Of(ToyTemplateBuilder.BubbleLayer);
        });
        var audioObject = world.CreateObject("pop audio");
        var audio = audioObject.AddComponent<AudioSource>(a => a.Clip = PopSound.Clip);
        var mixer = audioObject.AddComponent<PopMixer>(m => m.source = audio);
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
        var match = AddButton(canvas, "match button", Match.MatchLook.Icon, new Vector2(0, 0), 1);
        var done = AddButton(canvas, "match done", Match.MatchLook.DoneDisc, new Vector2(1, 0), 1);
        AddSwitchIcon(sound, PlayIcons.Sound, PlayIcons.SoundOff);
        AddSwitchIcon(vibro, PlayIcons.Vibro, PlayIcons.VibroOff);
        AddScreenLogSpot(canvas);
        var framing = rig.AddComponent<PlayFraming>(f =>
        {
            f.fit = fit;
            f.canvas = canvas;
        });

        var scene = world.CreateObject(PopShapeScene.SceneName).AddComponent<PopShapeScene>(s =>
        {
            s.popAudioSource = audio;
            s.popMixer = mixer;
            s.toWorldSizeCamera = fit;
            s.mainCamera = camera;
            s.buttonSound = sound;
            s.buttonVibro = vibro;
            s.buttonEnabledColor = EnabledColor;
            s.buttonDisabledColor = DisabledColor;
            s.randomColorMaterial = randomMaterial;
        });
        scene.SceneObject.AddComponent<PlateSquish>(q => q.scene = scene);
        home.OnClick.AddListener(scene.PressHomeButton);
        sound.OnClick.AddListener(scene.PressSoundButton);
        vibro.OnClick.AddListener(scene.PressVibroButton);
        colour.OnClick.AddListener(scene.SetVezorRandomColor);
        flip.OnClick.AddListener(scene.DoFlip);
        Match.MatchSceneParts.Build(canvas.SceneObject, scene, match, done, flip, home);
        canvas.SceneObject.AddComponent<Record.RecordKeeper>();
        // Last, so every button of the interface moves into the zone that ends above the banner.
        framing.zone = SafeAreaBuilder.Add(canvas, Color.Clear).rectTransform;
    }

    /// <summary>
    /// A round icon button in a corner; <paramref name="slot"/> counts buttons inwards from the corner. The top
    /// row holds home (left) and the two switches (right); the bottom row, kept above the banner by the safe area, holds the
    /// colour and match (left) and turn-over (right) buttons, and a match's done button beside turn-over. The toy
    /// is framed clear of every button of the canvas.
    /// </summary>
    private static Button AddButton(Canvas canvas, string name, Sprite icon, Vector2 corner, int slot)
    {
        var obj = canvas.SceneObject.AddChild(name, RectTransformKind.Rect);
        obj.RectTransform!.Place(corner, SlotOffset(corner, slot), new Vector2(ButtonSize, ButtonSize));
        var image = obj.AddComponent<Image>(i => { i.Sprite = icon; i.PreserveAspect = true; });
        return obj.AddComponent<Button>(b => b.TintTarget = image);
    }

    /// <summary>Anchored position of the button in a corner's slot.</summary>
    private static Vector2 SlotOffset(Vector2 corner, int slot)
    {
        float inward = corner.X > 0.5f ? -1 : 1, upward = corner.Y > 0.5f ? -1 : 1;
        return new Vector2(inward * (EdgeMargin + slot * (ButtonSize + ButtonSpacing)), upward * EdgeMargin);
    }

    private static void AddSwitchIcon(Button button, Sprite on, Sprite off) =>
        button.SceneObject.AddComponent<SwitchIcon>(s =>
        {
            s.onSprite = on;
            s.offSprite = off;
            s.image = button.TintTarget as Image;
        });

    /// <summary>The screen log's button, when the log is on, sits in the top row beside home, where it covers nothing.</summary>
    private static void AddScreenLogSpot(Canvas canvas)
    {
        var spot = canvas.SceneObject.AddChild("screen log spot", RectTransformKind.Rect);
        var size = ScreenLogButtonPlace.Size;
        var corner = new Vector2(0, 1);
        var offset = SlotOffset(corner, 1) + new Vector2(0, -(ButtonSize - size.Y) / 2);
        spot.RectTransform!.Place(corner, offset, size);
        spot.AddComponent<ScreenLogSpot>();
    }
}
