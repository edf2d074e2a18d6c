using Plumico.Engine;

namespace Plumico.Game.Play.Record;

/// <summary>
/// Counts the play scene's pops into the <see cref="PlayerRecord"/> and writes the record back at
/// most once a second while it changes, and when the scene ends, so that a quick burst of presses
/// costs one save instead of one per bubble.
/// </summary>
public sealed class RecordKeeper : Component
{
    /// <summary>Seconds between two writes of a changing record.</summary>
    public const float FlushInterval = 1f;

    private PlayerRecord? record;
    private double lastFlush;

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

    protected override void OnCreated() => _ = Record;

    protected override void OnFrame()
    {
        if (!Record.IsDirty || Time.UnscaledTime - lastFlush < FlushInterval) return;
        Record.Flush();
        lastFlush = Time.UnscaledTime;
    }

    protected override void OnDestroyed() => record?.Flush();
}
