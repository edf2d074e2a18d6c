using Plumico.Engine;

namespace Plumico.Game.UiKit.Translitions;

/// <summary>
/// The state bookkeeping both controllers share, working on references to the controller's own fields
/// (which stay its public, editor-settable data). The controllers differ only in the frame time they
/// pass in and in how they apply the delta this hands back.
/// </summary>
internal readonly ref struct TranslitionStateSteps
{
    private readonly ref float state;
    private readonly ref float statePrev;
    private readonly ref float stateDelta;
    private readonly ref bool isActive;
    private readonly ref bool isShow;
    private readonly ref bool isClose;
    private readonly ref float firstUpdates;

    /// <summary>Works on the given controller fields.</summary>
    public TranslitionStateSteps(ref float state, ref float statePrev, ref float stateDelta, ref bool isActive, ref bool isShow, ref bool isClose, ref float firstUpdates)
    {
        this.state = ref state;
        this.statePrev = ref statePrev;
        this.stateDelta = ref stateDelta;
        this.isActive = ref isActive;
        this.isShow = ref isShow;
        this.isClose = ref isClose;
        this.firstUpdates = ref firstUpdates;
    }

    /// <summary>Jumps to <paramref name="to"/>, ending any transition (the direction is kept); returns the delta to apply.</summary>
    public float Jump(float to)
    {
        float old = state;
        state = to;
        isActive = false;
        isClose = false;
        statePrev = old;
        stateDelta = to - old;
        return to - old;
    }

    /// <summary>Starts easing towards 1 (<paramref name="show"/>) or 0 from wherever the state is; the state itself is not touched.</summary>
    public void Start(bool show, bool close)
    {
        isActive = true;
        isShow = show;
        isClose = close;
    }

    /// <summary>
    /// One frame with the fraction <paramref name="k"/>: null while the first frames are still being
    /// skipped or nothing runs, else the delta to apply. Arriving at 0 switches <paramref name="owner"/>
    /// off, or destroys it after a close, before that last delta is handed back.
    /// </summary>
    public float? Advance(float k, SceneObject owner)
    {
        if (firstUpdates > 0)
        {
            firstUpdates -= 1;
            return null;
        }
        if (!isActive) return null;
        statePrev = state;
        (state, bool arrived) = TranslitionEasing.Step(state, isShow, k);
        if (arrived)
        {
            isActive = false;
            if (!isShow)
            {
                if (isClose) World.Destroy(owner);
                else owner.SetActive(false);
            }
        }
        stateDelta = state - statePrev;
        return stateDelta;
    }
}
