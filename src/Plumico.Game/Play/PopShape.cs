using System.Numerics;
using Plumico.Engine;

namespace Plumico.Game.Play;

/// <summary>
/// The root of a toy: its catalogue data (read by the menu straight from the template) and its play
/// state — which side faces the player, how many bubbles of that side are pressed, and the turn-over.
/// When the last bubble of a side is pressed the toy turns over 0.4 s later, and so on without end.
/// </summary>
public sealed class PopShape : Component
{
    /// <summary>Seconds between the last press of a side and the turn-over.</summary>
    private const float FlipDelay = 0.4f;

    /// <summary>The toy's identifier in the catalogue.</summary>
    public string uniqueID = "";

    /// <summary>The play scene's clear colour while this toy is shown; the menu button's backing too.</summary>
    public Color backgroundColor = Color.White;

    /// <summary>The picture on the toy's menu button.</summary>
    public Sprite? menuButtonImage;

    /// <summary>The advertisement mark; opening the toy never depends on it.</summary>
    public bool isAd;

    /// <summary>The new mark: the toy is listed first.</summary>
    public bool isNew;

    /// <summary>The play scene's controller, found when the toy is created.</summary>
    public PopShapeScene? popShapeScene;

    /// <summary>The toy's width in world units, which the camera fit frames.</summary>
    public float width = 32f;

    /// <summary>The toy's height in world units.</summary>
    public float height = 32f;

    /// <summary>The toy's bubbles, collected before its first frame.</summary>
    public Pop[] pops = [];

    /// <summary>The number of bubbles.</summary>
    public int popsCountMax = 1;

    /// <summary>How many bubbles of the side facing the player are pressed.</summary>
    public int popsCountCurrent;

    /// <summary>When set, a press is handed to it instead of popping the bubble.</summary>
    public Action<Pop>? overridedPopAction;

    /// <summary>True while the front faces the player.</summary>
    public bool isFront = true;

    /// <summary>True while the turn-over animation runs.</summary>
    public bool isFlipping;

    /// <summary>True while presses are ignored (from the start of a turn until it is nearly done).</summary>
    public bool isBlockingPop;

    /// <summary>Rotation about the vertical axis in degrees: 0 shows the front, 180 the back.</summary>
    public float currentRotationAngle;

    /// <summary>The toy's renderers, cached by the first random colour.</summary>
    public MeshRenderer[] meshRenderers = [];

    /// <summary>The bubble whose press reached <see cref="DoPop"/> last; the vibration's stand-in squishes the plate round it.</summary>
    internal Pop? lastPressedPop;

    /// <summary>Source of the random colours; tests may seed it.</summary>
    internal static Random random = new();

    protected override void OnCreated()
    {
        popShapeScene = World.FindFirst<PopShapeScene>();
        if (!popShapeScene.IsAlive()) return;
        if (popShapeScene.toWorldSizeCamera.IsAlive())
        {
            popShapeScene.toWorldSizeCamera.targetSize = new Vector2(width, height);
            popShapeScene.toWorldSizeCamera.AdaptImmediate();
        }
        popShapeScene.currentVezOr = this;
    }

    protected override void OnFirstFrame()
    {
        if (popShapeScene.IsAlive() && popShapeScene.mainCamera.IsAlive()) popShapeScene.mainCamera.ClearColor = backgroundColor;
        pops = [.. SceneObject.GetComponentsInChildren<Pop>()];
        popsCountMax = pops.Length;
    }

    protected override void OnFrame()
    {
        if (!isFlipping) return;
        float dt = Time.UnscaledDeltaTime;
        float target = isFront ? 0f : 180f;
        currentRotationAngle += (currentRotationAngle - target) * dt * -5f;
        float gap = MathF.Abs(currentRotationAngle - target);
        if (gap < 10f) isBlockingPop = false;
        if (gap < 0.01f)
        {
            isFlipping = false;
            isBlockingPop = false;
            currentRotationAngle = target;
        }
        Transform.SetLocalEulerAngles(0f, currentRotationAngle, 0f);
    }

    /// <summary>A bubble was pressed: hands it to <see cref="overridedPopAction"/> when set, otherwise pops it.</summary>
    public void PopPress(Pop pop)
    {
        if (overridedPopAction is not null)
        {
            overridedPopAction(pop);
            return;
        }
        pop.DoPop();
    }

    /// <summary>A bubble changed: plays the press feedback and counts it; the last bubble of a side schedules the turn-over.</summary>
    public void DoPop()
    {
        if (popShapeScene.IsAlive()) popShapeScene.DoPop();
        if (popsCountCurrent >= popsCountMax) return;
        popsCountCurrent++;
        if (popsCountCurrent == popsCountMax) Invoke(nameof(Flip), FlipDelay);
    }

    /// <summary>Turns the toy over, unless a turn is under way; the new side's count is what is already pressed as seen from it.</summary>
    public void Flip()
    {
        if (isBlockingPop) return;
        bool wasFront = isFront;
        isFlipping = true;
        isFront = !wasFront;
        popsCountCurrent = 0;
        foreach (var pop in pops)
            if (pop.IsAlive() && pop.isFrontPop == isFront) popsCountCurrent++;
        isBlockingPop = true;
    }

    /// <summary>Gives the whole toy one random bright colour through the play scene's shared material.</summary>
    public void SetRandomColor()
    {
        if (meshRenderers.Length == 0) meshRenderers = [.. SceneObject.GetComponentsInChildren<MeshRenderer>()];
        float hue = random.NextSingle();
        float saturation = 0.8f + 0.2f * random.NextSingle();
        var material = popShapeScene.IsAlive() ? popShapeScene.randomColorMaterial : null;
        if (material is null) return;
        material.Color = Color.FromHsv(hue, saturation, 1f);
        foreach (var r in meshRenderers)
            if (r.IsAlive()) r.Material = material;
    }

    /// <summary>Does exactly what <see cref="SetRandomColor"/> does.</summary>
    public void SetRandomColorForMaterial() => SetRandomColor();
}
