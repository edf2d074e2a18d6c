namespace Plumico.Engine;

/// <summary>
/// Fades and switches a whole subtree: its alpha multiplies every element below it (nested groups
/// multiply too), <see cref="Interactable"/> off disables buttons and fields below it (they still block
/// hits), and <see cref="BlocksRaycasts"/> off lets pointers pass through the subtree.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;

    /// <summary>Opacity of the subtree. Kept as set (transitions add deltas), clamped to 0 to 1 when drawing.</summary>
    public float Alpha { get => alpha; set => alpha = float.IsNaN(value) ? 0 : value; }

    /// <summary>When off, buttons and input fields below do not react (and show their disabled tint).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When off, pointers pass through every element below.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>When on, groups above this one do not affect it.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>The alpha clamped to 0 to 1, as drawing uses it.</summary>
    public float DrawAlpha => Math.Clamp(alpha, 0f, 1f);

    /// <summary>True when every active group on the object's path to the root lets it be used.</summary>
    public static bool AllowsInteraction(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var group = t.SceneObject.GetComponent<CanvasGroup>();
            if (group is null || !group.IsActiveAndEnabled) continue;
            if (!group.Interactable) return false;
            if (group.IgnoreParentGroups) return true;
        }
        return true;
    }
}

/// <summary>Clips the drawing and the hit tests of its children (and itself) to its rectangle: scroll viewports.</summary>
public sealed class RectMask : Component
{
    /// <summary>Extra pixels kept around the rectangle (negative shrinks it).</summary>
    public float Padding { get; set; }

    /// <summary>Width in canvas units over which children fade out towards the left edge (0: a hard edge).</summary>
    public float FadeLeft { get; set; }

    /// <summary>Width in canvas units over which children fade out towards the right edge (0: a hard edge).</summary>
    public float FadeRight { get; set; }
}
