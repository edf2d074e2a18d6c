using Plumico.Engine;

namespace Plumico.Game.Play.Record;

/// <summary>
/// Counts the play scene's pops into the <see cref="PlayerRecord"/> and writes the record back once the
/// presses pause for a second, when the scene ends and when the game quits. Writing means serialising the
/// record and saving the preferences file, so none of it happens while the player keeps popping: a burst
/// of presses costs one save, and the frames of the burst allocate nothing.
/// </summary>
public sealed class RecordKeeper : Component
{
    /// <summary>Seconds without a change after which a changed record is written.</summary>
    public const float FlushInterval = 1f;

    private PlayerRecord? record;
    private long seenChanges;
    private double lastChange;
    private Action? flush;

    /// <summary>The record this scene counts into.</summary>
    public PlayerRecord Record => record ??= PlayerRecord.For(World);

    /// <summary>Counts one changed bubble of the scene's toy, before the toy counts it itself.</summary>
    public static void CountPop(PopShapeScene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var toy = scene.currentVezOr;
        if (!toy.IsAlive()) return;
        // The toy counts the press after asking for its feedback, so the side's last bubble is the one at max - 1.
        bool finished = toy.popsCountCurrent + 1 == toy.popsCountMax;
        PlayerRecord.For(scene.World).CountPop(toy.uniqueID, finished);
    }

    protected override void OnCreated()
    {
        seenChanges = Record.Changes;
        flush = Record.Flush;
        World.Quitting += flush;
    }

    protected override void OnFrame()
    {
        if (!Record.IsDirty) return;
        if (Record.Changes != seenChanges)
        {
            seenChanges = Record.Changes;
            lastChange = Time.UnscaledTime;
            return;
        }
        if (Time.UnscaledTime - lastChange >= FlushInterval) Record.Flush();
    }

    protected override void OnDestroyed()
    {
        if (flush is not null) World.Quitting -= flush;
        record?.Flush();
    }
}
