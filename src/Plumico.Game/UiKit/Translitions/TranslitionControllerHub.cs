using Plumico.Engine;

namespace Plumico.Game.UiKit.Translitions;

/// <summary>
/// A controller that drives any number of separate effects (<see cref="translitions"/>) with the
/// unscaled frame time, so it keeps animating while the game's time is paused.
/// </summary>
public class TranslitionControllerHub : TranslitionController
{
    /// <summary>The transition state: 0 hidden, 1 shown.</summary>
    public float translitionState = 1;

    /// <summary>Easing rate per second: each frame closes frame time × speed of the remaining way.</summary>
    public float translitionSpeed = 1;

    /// <summary>The state before the last step.</summary>
    public float translitionStatePrev;

    /// <summary>The change made by the last step or the last <see cref="SetStateImmediately"/>.</summary>
    public float translitionStateDelta;

    /// <summary>When the controller becomes active: jump to 0 and show.</summary>
    public bool showOnEnable;

    /// <summary>The effects, applied in array order.</summary>
    public Translition?[] translitions = [];

    /// <summary>A transition is under way.</summary>
    public bool isTranslitionActive;

    /// <summary>The running transition goes towards 1 (true) or 0 (false).</summary>
    public bool isTranslitionIsShow;

    /// <summary>At 0, destroy the object instead of switching it off.</summary>
    public bool isTranslitionIsClose;

    /// <summary>Frames still to wait before stepping; counted only in frames the controller runs, never reset.</summary>
    public float firstUpdates = 30;

    /// <inheritdoc/>
    public override void SetStateImmediately(float state) => Apply(Steps.Jump(state));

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

    protected override void OnActivated()
    {
        if (!showOnEnable) return;
        SetStateImmediately(0);
        Show();
    }

    protected override void OnFrame()
    {
        // Also in the frame that switched the object off: the effects get the last piece of the way.
        if (Steps.Advance(Time.UnscaledDeltaTime * translitionSpeed, SceneObject) is float delta) Apply(delta);
    }

    private TranslitionStateSteps Steps => new(ref translitionState, ref translitionStatePrev, ref translitionStateDelta,
        ref isTranslitionActive, ref isTranslitionIsShow, ref isTranslitionIsClose, ref firstUpdates);

    private void Apply(float delta)
    {
        foreach (var t in translitions)
            if (t.IsAlive()) t.UpdateState(delta);
    }
}
