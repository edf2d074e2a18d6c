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
    public override void SetStateImmediately(float state)
    {
        float old = translitionState;
        translitionState = state;
        isTranslitionActive = false;
        isTranslitionIsClose = false;
        translitionStatePrev = old;
        translitionStateDelta = state - old;
        Apply(state - old);
    }

    /// <inheritdoc/>
    public override void Show()
    {
        isTranslitionActive = true;
        isTranslitionIsShow = true;
        isTranslitionIsClose = false;
        SceneObject.SetActive(true);
    }

    /// <inheritdoc/>
    public override void Hide()
    {
        isTranslitionActive = true;
        isTranslitionIsShow = false;
        isTranslitionIsClose = false;
    }

    /// <inheritdoc/>
    public override void Close()
    {
        isTranslitionActive = true;
        isTranslitionIsShow = false;
        isTranslitionIsClose = true;
    }

    protected override void OnActivated()
    {
        if (!showOnEnable) return;
        SetStateImmediately(0);
        Show();
    }

    protected override void OnFrame()
    {
        if (firstUpdates > 0)
        {
            firstUpdates -= 1;
            return;
        }
        if (!isTranslitionActive) return;
        translitionStatePrev = translitionState;
        float k = Time.UnscaledDeltaTime * translitionSpeed;
        (translitionState, bool arrived) = TranslitionEasing.Step(translitionState, isTranslitionIsShow, k);
        if (arrived)
        {
            isTranslitionActive = false;
            if (!isTranslitionIsShow)
            {
                if (isTranslitionIsClose) World.Destroy(SceneObject);
                else SceneObject.SetActive(false);
            }
        }
        // Also in the frame that switched the object off: the effects get the last piece of the way.
        translitionStateDelta = translitionState - translitionStatePrev;
        Apply(translitionStateDelta);
    }

    private void Apply(float delta)
    {
        foreach (var t in translitions)
            if (t.IsAlive()) t.UpdateState(delta);
    }
}
