using System.Numerics;
using Clipper2Lib;
using Plumico.Engine;

namespace Plumico.Game.Toys;

/// <summary>
/// A toy description worked out into numbers: the softened, centred outline, the plate's and
/// bubbles' measures, the bubble centres and the colour areas. Pure data; the meshers and the
/// template builder read it.
/// </summary>
internal sealed class ToyPlan
{
    /// <summary>Space kept between a bubble's lip and the plate's rounded edge.</summary>
    private const float EdgeGap = 0.15f;

    private ToyPlan(ToyDescription description) => Description = description;

    public ToyDescription Description { get; }

    /// <summary>The plate's outline, centred on its bounding box.</summary>
    public PathsD Outline { get; private set; } = [];

    public float Width { get; private set; }

    public float Height { get; private set; }

    public float Thickness { get; private set; }

    /// <summary>Radius of the rounding along the plate's outer edge.</summary>
    public float EdgeRadius { get; private set; }

    /// <summary>Radius of the rounding around each bubble's hole.</summary>
    public float LipRadius { get; private set; }

    /// <summary>Radius of a bubble and of its hole at the plate's middle.</summary>
    public float BubbleRadius { get; private set; }

    /// <summary>How far a dome stands out from the plate's middle plane.</summary>
    public float DomeHeight => BubbleRadius * 0.85f;

    /// <summary>Bubble centres, top row first, left to right.</summary>
    public List<Vector2> Bubbles { get; } = [];

    /// <summary>Index into <see cref="Colors"/> for each bubble.</summary>
    public List<int> BubbleColors { get; } = [];

    /// <summary>The distinct colours, one material each.</summary>
    public List<Color> Colors { get; } = [];

    /// <summary>Disjoint areas covering the plate, one per colour (index matches <see cref="Colors"/>).</summary>
    public List<PathsD> ColorAreas { get; } = [];

    /// <summary>Works out a description; throws <see cref="ToyDescriptionException"/> naming the toy when it cannot be built.</summary>
    public static ToyPlan From(ToyDescription description)
    {
        ArgumentNullException.ThrowIfNull(description);
        if (string.IsNullOrWhiteSpace(description.Id)) throw new ToyDescriptionException("?", "the toy has no id.");
        if (!(description.Thickness >= 0.4f && description.Thickness <= 6f)) throw new ToyDescriptionException(description.Id, $"thickness {description.Thickness} lies outside 0.4 to 6.");
        var plan = new ToyPlan(description) { Thickness = description.Thickness };
        plan.EdgeRadius = MathF.Min(0.55f, plan.Thickness / 2 - 0.05f);
        var offset = plan.BuildOutline();
        plan.PlaceBubbles(offset);
        plan.PaintColors(offset);
        return plan;
    }

    /// <summary>The index of the colour area that holds the point (0 when none does, on a border).</summary>
    public int ColorAt(Vector2 point)
    {
        for (int i = 0; i < ColorAreas.Count; i++)
            if (ToyGeometry.Contains(ColorAreas[i], point)) return i;
        return 0;
    }

    private Vector2 BuildOutline()
    {
        var raw = ToyGeometry.Union(Description.Outline.ToPaths());
        if (ToyGeometry.Area(raw) < 1) throw new ToyDescriptionException(Description.Id, "the outline encloses no area.");
        // Offsetting a dense curve multiplies its points; thinning within 0.004 units changes nothing visible.
        var rounded = Clipper.SimplifyPaths(ToyGeometry.RoundCorners(raw, Math.Max(Description.CornerRadius, EdgeRadius + 0.1f)), 0.004, true);
        if (rounded.Count == 0) throw new ToyDescriptionException(Description.Id, $"the outline vanishes when its corners are rounded with {Description.CornerRadius}; make it larger or the radius smaller.");
        var bounds = Clipper.GetBounds(rounded);
        var centre = new Vector2((float)(bounds.left + bounds.right) / 2, (float)(bounds.top + bounds.bottom) / 2);
        Outline = ToyGeometry.Translate(rounded, -centre.X, -centre.Y);
        Width = (float)bounds.Width;
        Height = (float)bounds.Height;
        return -centre;
    }

    private void PlaceBubbles(Vector2 offset)
    {
        var layout = Description.Bubbles;
        switch (layout)
        {
            case BubbleLayout.Grid grid:
                BubbleRadius = layout.Radius ?? grid.Pitch * 0.4f;
                if (BubbleRadius * 2 > grid.Pitch * 0.96f)
                    throw new ToyDescriptionException(Description.Id, $"bubbles of radius {BubbleRadius} do not fit a pitch of {grid.Pitch}; keep the radius below {grid.Pitch * 0.48f}.");
                LipRadius = LipFor(grid.Pitch);
                FillGrid(grid);
                break;
            case BubbleLayout.Explicit list:
                BubbleRadius = layout.Radius ?? 2f;
                PlaceExplicit(list, offset);
                break;
            default:
                throw new ToyDescriptionException(Description.Id, $"unknown bubble layout {layout?.GetType().Name ?? "null"}.");
        }
        if (Bubbles.Count == 0)
            throw new ToyDescriptionException(Description.Id, $"no bubble of radius {BubbleRadius} fits inside the outline; make the outline larger or the bubbles smaller.");
        // Top row first, then left to right: the order players read a toy in.
        var order = Enumerable.Range(0, Bubbles.Count)
            .OrderByDescending(i => MathF.Round(Bubbles[i].Y, 3)).ThenBy(i => Bubbles[i].X).Select(i => Bubbles[i]).ToList();
        Bubbles.Clear();
        Bubbles.AddRange(order);
    }

    /// <summary>Lip rounding from the space between neighbouring holes, limited by the plate's thickness.</summary>
    private float LipFor(float pitch)
    {
        float space = pitch / 2 - BubbleRadius;
        return Math.Clamp(space * 0.75f, 0.12f, MathF.Min(0.4f, Thickness / 2 - 0.1f));
    }

    private PathsD CentreArea() => ToyGeometry.Offset(Outline, -(BubbleRadius + LipRadius + EdgeRadius + EdgeGap));

    private void FillGrid(BubbleLayout.Grid grid)
    {
        var area = CentreArea();
        if (area.Count == 0) return;
        var bounds = Clipper.GetBounds(area);
        float dx = grid.Pitch, dy = grid.IsHex ? grid.Pitch * MathF.Sqrt(3) / 2 : grid.Pitch;
        var areaCentre = new Vector2((float)(bounds.left + bounds.right) / 2, (float)(bounds.top + bounds.bottom) / 2);
        List<Vector2> best = [];
        float bestSkew = float.MaxValue;
        // Try the lattice at four half-step offsets; keep the one with most bubbles, then the best balanced.
        foreach (var (ox, oy) in new[] { (0f, 0f), (0.5f, 0f), (0f, 0.5f), (0.5f, 0.5f) })
        {
            var points = new List<Vector2>();
            int rows = (int)MathF.Ceiling((float)bounds.Height / dy) + 2;
            int cols = (int)MathF.Ceiling((float)bounds.Width / dx) + 2;
            for (int j = -rows; j <= rows; j++)
            {
                float shift = grid.IsHex && (j & 1) != 0 ? dx / 2 : 0;
                for (int i = -cols; i <= cols; i++)
                {
                    var p = new Vector2(areaCentre.X + (i + ox) * dx + shift, areaCentre.Y + (j + oy) * dy);
                    if (ToyGeometry.Contains(area, p)) points.Add(p);
                }
            }
            if (points.Count == 0) continue;
            var mean = points.Aggregate(Vector2.Zero, (s, p) => s + p) / points.Count;
            float skew = (mean - areaCentre).Length();
            if (points.Count > best.Count || (points.Count == best.Count && skew < bestSkew - 1e-4f))
            {
                best = points;
                bestSkew = skew;
            }
        }
        Bubbles.AddRange(best);
    }

    private void PlaceExplicit(BubbleLayout.Explicit list, Vector2 offset)
    {
        var centres = list.Centres.Select(c => c + offset).ToList();
        float nearest = float.MaxValue;
        for (int i = 0; i < centres.Count; i++)
            for (int j = i + 1; j < centres.Count; j++)
            {
                float d = Vector2.Distance(centres[i], centres[j]);
                if (d / 2 - BubbleRadius < 0.12f)
                    throw new ToyDescriptionException(Description.Id, $"bubbles {i} at {list.Centres[i]} and {j} at {list.Centres[j]} are {d:0.##} apart; bubbles of radius {BubbleRadius} need at least {2 * (BubbleRadius + 0.12f):0.##}.");
                nearest = MathF.Min(nearest, d);
            }
        LipRadius = LipFor(nearest == float.MaxValue ? BubbleRadius * 2.5f : nearest);
        var area = CentreArea();
        for (int i = 0; i < centres.Count; i++)
        {
            if (!ToyGeometry.Contains(area, centres[i]))
                throw new ToyDescriptionException(Description.Id, $"bubble {i} at {list.Centres[i]} comes closer than {BubbleRadius + LipRadius + EdgeRadius + EdgeGap:0.##} to the plate's edge.");
            Bubbles.Add(centres[i]);
        }
    }

    private void PaintColors(Vector2 offset)
    {
        var b = Clipper.GetBounds(Outline);
        double x0 = b.left - 10, x1 = b.right + 10, y0 = b.top - 10, y1 = b.bottom + 10;
        switch (Description.Colors)
        {
            case ToyColors.Bands bands: PaintBands(bands.Palette, x0, x1, y0, y1); break;
            case ToyColors.Regions regions: PaintRegions(regions, offset, ToyGeometry.Rect(x0, y0, x1, y1)); break;
            default: throw new ToyDescriptionException(Description.Id, $"unknown colouring {Description.Colors?.GetType().Name ?? "null"}.");
        }
        foreach (var centre in Bubbles) BubbleColors.Add(ColorAt(centre));
    }

    private void PaintBands(Color[] palette, double x0, double x1, double y0, double y1)
    {
        var rows = Bubbles.Select(p => MathF.Round(p.Y, 3)).Distinct().OrderByDescending(y => y).ToList();
        int n = rows.Count, p = palette.Length;
        int ColourOfRow(int i) => n <= p ? i : Math.Min(p - 1, i * p / n);
        double top = y1;
        for (int i = 0; i < n; i++)
        {
            int colour = ColourOfRow(i);
            if (i + 1 < n && ColourOfRow(i + 1) == colour) continue;
            double bottom = i + 1 < n ? (rows[i] + rows[i + 1]) / 2.0 : y0;
            AddArea(palette[colour], ToyGeometry.Rect(x0, bottom, x1, top));
            top = bottom;
        }
    }

    private void PaintRegions(ToyColors.Regions regions, Vector2 offset, PathsD everywhere)
    {
        var covered = new PathsD();
        var pieces = new List<(Color, PathsD)>();
        // From the last painted area back: each keeps what later ones leave uncovered.
        for (int i = regions.Areas.Length - 1; i >= 0; i--)
        {
            var (shape, colour) = regions.Areas[i];
            var area = ToyGeometry.Translate(ToyGeometry.Union(shape.ToPaths()), offset.X, offset.Y);
            var visible = ToyGeometry.Difference(area, covered);
            covered = ToyGeometry.Union(covered, area);
            if (visible.Count > 0) pieces.Add((colour, visible));
        }
        pieces.Add((regions.Base, ToyGeometry.Difference(everywhere, covered)));
        pieces.Reverse();
        foreach (var (colour, area) in pieces) AddArea(colour, area);
    }

    /// <summary>Adds an area to its colour, merging areas of equal colour into one material.</summary>
    private void AddArea(Color colour, PathsD area)
    {
        var onPlate = ToyGeometry.Intersect(area, Outline);
        if (onPlate.Count == 0 || ToyGeometry.Area(onPlate) < 1e-3) return;
        int index = Colors.IndexOf(colour);
        if (index >= 0)
        {
            ColorAreas[index] = ToyGeometry.Union(ColorAreas[index], area);
            return;
        }
        Colors.Add(colour);
        ColorAreas.Add(area);
    }
}

/// <summary>A toy description that cannot be built; the message names the toy and what to change.</summary>
public sealed class ToyDescriptionException(string toyId, string problem)
    : Exception($"Toy '{toyId}': {problem}")
{
    /// <summary>The id of the toy whose description is at fault.</summary>
    public string ToyId { get; } = toyId;
}
