using Plumico.Game.Toys;

namespace Plumico.Game.Play;

/// <summary>The command line's way into the play scene: <c>--list-toys</c> and <c>--toy ID</c>.</summary>
public static class ToyLaunch
{
    /// <summary>Prints every toy's id, one per line, in catalogue order; the exit code is 0.</summary>
    public static int ListToys(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        foreach (var id in ToyLibrary.Ids) output.WriteLine(id);
        return 0;
    }

    /// <summary>True when a toy has this id (exact, case-sensitive); otherwise prints the known ids to <paramref name="errors"/>.</summary>
    public static bool CheckToy(string id, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(errors);
        if (ToyLibrary.Find(id) is not null) return true;
        errors.WriteLine($"Plumico: there is no toy '{id}'. Known toys:");
        foreach (var known in ToyLibrary.Ids) errors.WriteLine("  " + known);
        return false;
    }

    /// <summary>Makes the toy with this id the one the play scene shows; false for an unknown id.</summary>
    public static bool Choose(string id)
    {
        var template = ToyLibrary.GetTemplate(id);
        if (template is null) return false;
        PopShapeScene.currentVezorPrefabScript = template;
        return true;
    }
}
