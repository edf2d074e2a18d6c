using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text.Json;
using System.Text.Json.Nodes;
using Plumico.Engine;

namespace Plumico.Game.Play.Record;

/// <summary>
/// The player's own record over every run: bubbles popped, sides finished, matches against the
/// computer won and lost, matches with a friend, and bubbles popped per toy (which names the toy
/// played most). Kept as one JSON text under <see cref="Key"/> in the preferences store; counted in
/// memory and written back by <see cref="Flush"/>. One record per preferences store.
/// </summary>
public sealed class PlayerRecord
{
    /// <summary>Preferences key of the record.</summary>
    public const string Key = "player record";

    /// <summary>Where an unreadable record is set aside, so that nothing the player had is overwritten unseen.</summary>
    public const string UnreadableKey = "player record (unreadable)";

    private static readonly ConditionalWeakTable<PreferencesStore, PlayerRecord> Records = [];

    private readonly Dictionary<string, long> toyPops = new(StringComparer.Ordinal);
    private PreferencesStore? store;

    /// <summary>Bubbles popped, all toys and sides together.</summary>
    public long Pops { get; private set; }

    /// <summary>Sides pressed to their last bubble.</summary>
    public long SidesFinished { get; private set; }

    /// <summary>Matches against the computer that the player won.</summary>
    public long MatchesWon { get; private set; }

    /// <summary>Matches against the computer that the player lost.</summary>
    public long MatchesLost { get; private set; }

    /// <summary>Matches played with a friend on the same screen, to their end.</summary>
    public long FriendMatches { get; private set; }

    /// <summary>How many times the counts changed in this run; a change shows as a new value.</summary>
    public long Changes { get; private set; }

    /// <summary>True when counts changed since the last <see cref="Flush"/>.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Bubbles popped per toy id.</summary>
    public IReadOnlyDictionary<string, long> ToyPops => toyPops;

    /// <summary>The id of the toy with most pops (the first in id order on a tie), or null before the first pop.</summary>
    public string? FavouriteToy
    {
        get
        {
            string? best = null;
            long most = 0;
            foreach (var (id, pops) in toyPops)
                if (pops > most || (pops == most && best is not null && string.CompareOrdinal(id, best) < 0))
                {
                    best = id;
                    most = pops;
                }
            return best;
        }
    }

    /// <summary>
    /// The record of this world's preferences, read on first use. A missing record starts from zero;
    /// so does an unreadable one, which is set aside under <see cref="UnreadableKey"/>. Either way one log line says so.
    /// </summary>
    public static PlayerRecord For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var preferences = world.Preferences;
        if (Records.TryGetValue(preferences, out var known)) return known;
        var record = Read(preferences, world.Log);
        record.store = preferences;
        Records.AddOrUpdate(preferences, record);
        return record;
    }

    /// <summary>One bubble popped on the toy <paramref name="toyId"/>; <paramref name="finishedSide"/> when it was the side's last.</summary>
    public void CountPop(string toyId, bool finishedSide)
    {
        ArgumentNullException.ThrowIfNull(toyId);
        Pops++;
        CollectionsMarshal.GetValueRefOrAddDefault(toyPops, toyId, out _)++;
        if (finishedSide) SidesFinished++;
        Changes++;
        IsDirty = true;
    }

    /// <summary>A match ended with a result: against the computer it counts as won or lost, with a friend as a friendly match.</summary>
    public void CountMatch(bool againstComputer, bool playerWon)
    {
        if (!againstComputer) FriendMatches++;
        else if (playerWon) MatchesWon++;
        else MatchesLost++;
        Changes++;
        IsDirty = true;
    }

    /// <summary>Writes the counts into the preferences store (which saves the file at the end of the frame).</summary>
    public void Flush()
    {
        if (!IsDirty || store is null) return;
        store.SetString(Key, ToJson());
        IsDirty = false;
    }

    /// <summary>The stored form.</summary>
    public string ToJson()
    {
        var toys = new JsonObject();
        foreach (var (id, pops) in toyPops.OrderBy(p => p.Key, StringComparer.Ordinal)) toys[id] = pops;
        return new JsonObject
        {
            ["pops"] = Pops,
            ["sides"] = SidesFinished,
            ["won"] = MatchesWon,
            ["lost"] = MatchesLost,
            ["friendly"] = FriendMatches,
            ["toys"] = toys,
        }.ToJsonString();
    }

    /// <summary>Reads a stored form; throws <see cref="FormatException"/> saying what is wrong.</summary>
    public static PlayerRecord Parse(string json)
    {
        JsonObject root;
        try
        {
            root = JsonNode.Parse(json) as JsonObject ?? throw new FormatException("the record is not a JSON object");
        }
        catch (JsonException e)
        {
            throw new FormatException("the record is not valid JSON: " + e.Message, e);
        }
        var record = new PlayerRecord
        {
            Pops = Count(root, "pops"),
            SidesFinished = Count(root, "sides"),
            MatchesWon = Count(root, "won"),
            MatchesLost = Count(root, "lost"),
            FriendMatches = Count(root, "friendly"),
        };
        if (root["toys"] is { } toysNode)
        {
            if (toysNode is not JsonObject toys) throw new FormatException("\"toys\" is not an object of counts");
            foreach (var (id, _) in toys) record.toyPops[id] = Count(toys, id);
        }
        return record;
    }

    private static long Count(JsonObject parent, string name)
    {
        var node = parent[name];
        if (node is null) return 0;
        if (node is JsonValue value && value.TryGetValue(out long n) && n >= 0) return n;
        throw new FormatException($"\"{name}\" is not a count (a whole number of 0 or more)");
    }

    private static PlayerRecord Read(PreferencesStore preferences, DebugLog log)
    {
        if (!preferences.HasKey(Key))
        {
            log.Info("Player record: none stored yet; starting from zero.");
            return new PlayerRecord();
        }
        string text = preferences.GetString(Key, "");
        try
        {
            return Parse(text);
        }
        catch (FormatException e)
        {
            preferences.SetString(UnreadableKey, text);
            log.Error($"Player record could not be read ({e.Message}); set it aside under \"{UnreadableKey}\" and started from zero.");
            return new PlayerRecord();
        }
    }
}
