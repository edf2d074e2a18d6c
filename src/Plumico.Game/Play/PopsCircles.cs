using System.Numerics;
using Plumico.Engine;

namespace Plumico.Game.Play;

/// <summary>
/// Shows or hides the ring decoration of every bubble of its toy and sets its depth, every frame.
/// Each bubble's ring lives in a direct child named <see cref="circlesTag"/> holding "circle inside
/// wrapper", "circle F" and "circle B".
/// </summary>
public sealed class PopsCircles : Component
{
    /// <summary>Name of the ring's inner part, scaled in depth.</summary>
    public const string InsideWrapperName = "circle inside wrapper";

    /// <summary>Name of the ring's front rim.</summary>
    public const string FrontName = "circle F";

    /// <summary>Name of the ring's back rim.</summary>
    public const string BackName = "circle B";

    private readonly List<Pop> found = [];
    private bool reportedBadRing;

    /// <summary>Whether the ring decorations are shown.</summary>
    public bool isPopsCircles;

    /// <summary>Name of each bubble's child that holds its ring.</summary>
    public string circlesTag = "circles";

    /// <summary>Depth of the ring decoration.</summary>
    public float circleDepth = 1f;

    /// <summary>The bubbles found in the current frame.</summary>
    public Pop[] pops = [];

    protected override void OnFrame()
    {
        found.Clear();
        SceneObject.GetComponentsInChildren(found);
        // The array is only remade when the number of bubbles changes, so steady frames allocate nothing.
        if (pops.Length != found.Count) pops = new Pop[found.Count];
        found.CopyTo(pops);
        foreach (var pop in pops)
        {
            var circles = pop.Transform.Find(circlesTag);
            if (circles is null) continue;
            circles.SceneObject.SetActive(isPopsCircles);
            var wrapper = circles.Find(InsideWrapperName);
            var front = circles.Find(FrontName);
            var back = circles.Find(BackName);
            if (wrapper is null || front is null || back is null)
            {
                ReportBadRing(pop);
                continue;
            }
            // Unchanged values are not written again, so the rings' matrices stay cached.
            var depthScale = new Vector3(1f, 1f, circleDepth);
            var frontAt = new Vector3(0f, 0f, -0.5f * circleDepth);
            var backAt = new Vector3(0f, 0f, 0.5f * circleDepth);
            if (wrapper.LocalScale != depthScale) wrapper.LocalScale = depthScale;
            if (front.LocalPosition != frontAt) front.LocalPosition = frontAt;
            if (back.LocalPosition != backAt) back.LocalPosition = backAt;
        }
    }

    protected override void OnCloned() => pops = [];

    private void ReportBadRing(Pop pop)
    {
        if (reportedBadRing) return;
        reportedBadRing = true;
        World.Log.Error($"Toy '{SceneObject.Name}': the '{circlesTag}' child of bubble '{pop.SceneObject.Name}' needs the children '{InsideWrapperName}', '{FrontName}' and '{BackName}'; its ring is left as it is.");
    }
}
