namespace Plumico.Game.Toys;

/// <summary>
/// Every toy of the game by id: the descriptions of all shelves, and their templates, each built on
/// first use and kept for the rest of the process (templates are process-wide, like the catalogue).
/// Add a shelf by adding its descriptions to <see cref="Shelves"/>; ids must be unique.
/// </summary>
public static class ToyLibrary
{
    private static readonly Lazy<IReadOnlyList<ToyDescription>> Descriptions = new(() => Checked(Shelves()));
    private static readonly Dictionary<string, Play.PopShape> Templates = new(StringComparer.Ordinal);
    private static readonly Lock Gate = new();

    /// <summary>All descriptions, shelf after shelf.</summary>
    public static IReadOnlyList<ToyDescription> All => Descriptions.Value;

    /// <summary>The ids of all toys, in shelf order.</summary>
    public static IEnumerable<string> Ids => All.Select(d => d.Id);

    /// <summary>The description with this id (exact, case-sensitive), or null.</summary>
    public static ToyDescription? Find(string id) => All.FirstOrDefault(d => d.Id == id);

    /// <summary>The template of the toy with this id, built on first use; null for an unknown id.</summary>
    public static Play.PopShape? GetTemplate(string id)
    {
        var description = Find(id);
        return description is null ? null : GetTemplate(description);
    }

    /// <summary>The template of a description, whole (plate and bubbles built), cached by its id.</summary>
    public static Play.PopShape GetTemplate(ToyDescription description)
    {
        var template = GetEntry(description);
        lock (Gate) template.SceneObject.EnsureBuilt();
        return template;
    }

    /// <summary>
    /// The catalogue entry of a description: the same template as <see cref="GetTemplate(ToyDescription)"/>,
    /// but with only the fields the menu reads until something copies it (or asks for the whole template).
    /// Its menu picture is its cell of <see cref="ToyPictureSheet"/>.
    /// </summary>
    public static Play.PopShape GetEntry(ToyDescription description)
    {
        ArgumentNullException.ThrowIfNull(description);
        lock (Gate)
        {
            if (Templates.TryGetValue(description.Id, out var cached) && !cached.IsDestroyed) return cached;
            int index = IndexOf(description.Id);
            var picture = index >= 0 ? ToyPictureSheet.SpriteOf(index, description.Id) : ToyPicture.Blank(description.Id);
            var entry = ToyTemplateBuilder.BuildDeferred(description, picture);
            Templates[description.Id] = entry;
            return entry;
        }
    }

    /// <summary>The place of the toy with this id in <see cref="All"/>, or -1.</summary>
    public static int IndexOf(string id)
    {
        var all = All;
        for (int i = 0; i < all.Count; i++)
            if (all[i].Id == id) return i;
        return -1;
    }

    /// <summary>
    /// Builds every template not built yet, several at once (templates are plain data until a scene
    /// copies them), so a menu of the whole catalogue opens in a fraction of the one-by-one time.
    /// </summary>
    public static void BuildAll()
    {
        var entries = All.Select(GetEntry).Where(e => e.SceneObject.IsBuildPending).ToList();
        Parallel.For(0, entries.Count, i => entries[i].SceneObject.EnsureBuilt());
    }

    private static IEnumerable<ToyDescription> Shelves() => Catalogue.ToyShelves.All();

    private static IReadOnlyList<ToyDescription> Checked(IEnumerable<ToyDescription> descriptions)
    {
        var list = descriptions.ToList();
        var twice = list.GroupBy(d => d.Id, StringComparer.Ordinal).FirstOrDefault(g => g.Count() > 1);
        if (twice is not null) throw new ToyDescriptionException(twice.Key, "the id is used by more than one toy; ids must be unique.");
        return list;
    }
}
