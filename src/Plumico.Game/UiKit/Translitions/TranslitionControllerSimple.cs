using System.Numerics;
using Plumico.Engine;

namespace Plumico.Game.UiKit.Translitions;

/// <summary>
/// A self-contained controller: fades the canvas group of its own object and slides one transform,
/// stepping with the scaled frame time (it stands still while the game's time scale is 0).
/// </summary>
public class TranslitionControllerSimple : TranslitionController
{
    /// <summary>The transition state: 0 hidden, 1 shown.</summary>
    public float translitionState = 1;

    /// <summary>Easing rate per second: each frame closes frame time × speed of the remaining way.</summary>
    public float translitionSpeed = 10;

    /// <summary>The state before the last step.</summary>
    public float translitionStatePrev;

    /// <summary>The change made by the last step or the last <see cref="SetStateImmediately"/>.</summary>
    public float translitionStateDelta;

    /// <summary>When the controller becomes active: jump to 0 and show.</summary>
    public bool showOnEnable = true;

    /// <summary>A transition is under way.</summary>
    public bool isTranslitionActive;

    /// <summary>The running transition goes towards 1 (true) or 0 (false).</summary>
    public bool isTranslitionIsShow;

    /// <summary>At 0, destroy the object instead of switching it off.</summary>
    public bool isTranslitionIsClose;

    /// <summary>Frames still to wait before stepping; counted only in frames the controller runs, never reset.</summary>
    public float firstUpdates = 30;

    /// <summary>The transform to slide; when empty, the controller's own.</summary>
    public Transform? tr;

    /// <summary>Local-position offset of one unit of state.</summary>
    public Vector3 translitionPositionVector;

    /// <summary>The own object's canvas group, looked up at the first step that needs it.</summary>
    public CanvasGroup? canvasGroup;

    /// <inheritdoc/>
    public override void SetStateImmediately(float state) => UpdateState(Steps.Jump(state));

    /// <inheritdoc/>
    public override void Show()
    {
        Steps.Start(show: true, close: false);
        SceneObject.SetActive(true);
    }

    /// <inheritdoc/>
    public override void Hide() => Steps.Start(show: false, close: false);

    /// <inheritdoc/>
    public override void Close() => Steps.Start(show: false, close: true);

    /// <summary>Applies a state delta: slides the transform by the vector times d and adds d to the canvas group's alpha.</summary>
    public void UpdateState(float d)
    {
        var target = tr is not null && tr.SceneObject.IsAlive() ? tr : Transform;
        target.LocalPosition += translitionPositionVector * d;
        if (!canvasGroup.IsAlive()) canvasGroup = GetComponent<CanvasGroup>();
        if (canvasGroup.IsAlive()) canvasGroup.Alpha += d;
    }

    protected override void OnActivated()
    {
        if (!showOnEnable) return;
        SetStateImmediately(0);
        Show();
    }

    protected override void OnFrame()
    {
        // Also in the frame that switched the object off: the effects get the last piece of the way.
        if (Steps.Advance(Time.DeltaTime * translitionSpeed, SceneObject) is float delta) UpdateState(delta);
    }

    private TranslitionStateSteps Steps => new(ref translitionState, ref translitionStatePrev, ref translitionStateDelta,
        ref isTranslitionActive, ref isTranslitionIsShow, ref isTranslitionIsClose, ref firstUpdates);
}
