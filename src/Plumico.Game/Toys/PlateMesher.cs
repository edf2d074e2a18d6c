using System.Numerics;
using Clipper2Lib;

namespace Plumico.Game.Toys;

/// <summary>
/// Meshes a toy's plate: the outline extruded to the plate's thickness with a rounded edge, a hole
/// with a rounded lip for every bubble, flat faces front (towards -z) and back, all split by colour
/// so that each colour is one material. The plate's middle plane is z = 0.
/// </summary>
internal static class PlateMesher
{
    /// <summary>Points per quarter circle of an edge's rounding.</summary>
    private const int ArcSteps = 5;

    /// <summary>Segments round each bubble's hole (the dome uses the same count so their rims meet).</summary>
    public const int HoleSegments = 28;

    /// <summary>How far a face reaches under the rounding it meets, so no crack opens between them.</summary>
    private const float Overlap = 0.02f;

    /// <summary>Longest straight stretch of the outline before it is split (keeps shading even).</summary>
    private const float MaxEdge = 1.5f;

    /// <summary>The plate meshes of each colour (more than one when a colour outgrows one mesh).</summary>
    public static List<MeshData>[] Build(ToyPlan plan) => Build(plan, HoleSegments);

    /// <summary>The plate meshes with bubble holes of <paramref name="holeSegments"/> sides (fewer for a plate whose bubbles are small on screen).</summary>
    public static List<MeshData>[] Build(ToyPlan plan, int holeSegments)
    {
        var meshes = new List<MeshData>[plan.Colors.Count];
        for (int i = 0; i < meshes.Length; i++) meshes[i] = [new MeshData()];
        var loops = new List<Loop>();
        foreach (var path in plan.Outline)
            loops.Add(Loop.FromPath(path, plan.EdgeRadius, plan));
        for (int i = 0; i < plan.Bubbles.Count; i++)
            loops.Add(Loop.Hole(plan.Bubbles[i], plan.BubbleRadius, plan.LipRadius, plan.Thickness / 2, plan.BubbleColors[i], holeSegments));

        var profile = Profile();
        foreach (var loop in loops) Wall(loop, profile, meshes);
        Faces(plan, loops, meshes);
        return meshes;
    }

    /// <summary>
    /// The cross-section of a rounded edge as the sine and cosine of the angle round the rounding,
    /// from the front face (angle 0) to the back face (180 degrees), each arc a quarter turn.
    /// </summary>
    private static List<(float Sin, float Cos, bool Back)> Profile()
    {
        var samples = new List<(float, float, bool)>();
        for (int i = 0; i <= ArcSteps; i++)
        {
            float a = MathF.PI / 2 * i / ArcSteps;
            samples.Add((MathF.Sin(a), MathF.Cos(a), false));
        }
        for (int i = 0; i <= ArcSteps; i++)
        {
            float a = MathF.PI / 2 + MathF.PI / 2 * i / ArcSteps;
            samples.Add((MathF.Sin(a), MathF.Cos(a), true));
        }
        return samples;
    }

    /// <summary>The wall round one loop, in runs of one colour each.</summary>
    private static void Wall(Loop loop, List<(float Sin, float Cos, bool Back)> profile, List<MeshData>[] meshes)
    {
        int n = loop.Points.Count;
        float r = loop.Radius, half = loop.HalfThickness;
        int start = 0;
        while (start < n)
        {
            int colour = loop.EdgeColors[start];
            int end = start;
            while (end + 1 < n && loop.EdgeColors[end + 1] == colour) end++;
            // Edges start..end share a colour: columns at points start..end+1 (wrapping to 0).
            int columns = end - start + 2;
            var mesh = Room(meshes[colour], columns * profile.Count);
            int previous = -1;
            for (int c = 0; c < columns; c++)
            {
                int v = (start + c) % n;
                var p = loop.Points[v];
                var o = loop.Outward[v];
                int first = mesh.VertexCount;
                foreach (var (sin, cos, back) in profile)
                {
                    // Front arc: centre at inset r, depth -half + r; back arc: depth half - r.
                    float d = -r + r * sin;
                    float z = back ? half - r - r * cos : -half + r - r * cos;
                    var pos = new Vector3(p + o * d, z);
                    var normal = new Vector3(o * sin, -cos);
                    mesh.Add(pos, normal);
                }
                if (previous >= 0)
                    for (int s = 0; s + 1 < profile.Count; s++)
                        mesh.Quad(previous + s, first + s, first + s + 1, previous + s + 1);
                previous = first;
            }
            start = end + 1;
        }
    }

    /// <summary>Front and back faces: the area inside every loop's rounding, cut into the colour areas.</summary>
    private static void Faces(ToyPlan plan, List<Loop> loops, List<MeshData>[] meshes)
    {
        var face = new PathsD();
        foreach (var loop in loops)
        {
            var path = new PathD(loop.Points.Count);
            float inset = -loop.Radius + Overlap;
            for (int i = 0; i < loop.Points.Count; i++)
            {
                var p = loop.Points[i] + loop.Outward[i] * inset;
                path.Add(new PointD(p.X, p.Y));
            }
            face.Add(path);
        }
        face = ToyGeometry.Union(face);
        float half = plan.Thickness / 2;
        for (int k = 0; k < plan.Colors.Count; k++)
        {
            var piece = ToyGeometry.Intersect(face, plan.ColorAreas[k]);
            if (piece.Count == 0) continue;
            var result = Clipper.Triangulate(piece, ToyGeometry.Precision, out var triangles, true);
            if (result != TriangulateResult.success)
                throw new ToyDescriptionException(plan.Description.Id, $"the plate's face could not be triangulated ({result}); simplify the outline or the colour areas.");
            foreach (float z in new[] { -half, half })
            {
                var normal = new Vector3(0, 0, MathF.Sign(z));
                var mesh = Room(meshes[k], triangles.Count * 3);
                var index = new Dictionary<(double, double), int>();
                int Vertex(PointD p)
                {
                    if (index.TryGetValue((p.x, p.y), out int i)) return i;
                    i = mesh.Add(new Vector3((float)p.x, (float)p.y, z), normal);
                    index[(p.x, p.y)] = i;
                    return i;
                }
                foreach (var t in triangles)
                    if (t.Count == 3) mesh.Triangle(Vertex(t[0]), Vertex(t[1]), Vertex(t[2]), normal);
            }
        }
    }

    /// <summary>The colour's current mesh, or a fresh one when the next part would overfill it.</summary>
    private static MeshData Room(List<MeshData> list, int vertices)
    {
        var last = list[^1];
        if (last.VertexCount + vertices <= MeshData.MaxVertices) return last;
        var fresh = new MeshData();
        list.Add(fresh);
        return fresh;
    }

    /// <summary>
    /// A closed loop with the plate's material on its left: points, unit outward directions (away from
    /// the material), the colour of the edge that starts at each point, and the rounding radius.
    /// </summary>
    private sealed class Loop
    {
        public List<Vector2> Points { get; } = [];

        public List<Vector2> Outward { get; } = [];

        public List<int> EdgeColors { get; } = [];

        public float Radius { get; private init; }

        public float HalfThickness { get; private init; }

        public static Loop FromPath(PathD path, float radius, ToyPlan plan)
        {
            var loop = new Loop { Radius = radius, HalfThickness = plan.Thickness / 2 };
            var raw = new List<Vector2>(path.Count);
            foreach (var p in path)
            {
                var v = new Vector2((float)p.x, (float)p.y);
                if (raw.Count == 0 || Vector2.DistanceSquared(raw[^1], v) > 0.0025f) raw.Add(v);
            }
            if (raw.Count > 2 && Vector2.DistanceSquared(raw[^1], raw[0]) <= 0.0025f) raw.RemoveAt(raw.Count - 1);
            // Split long edges so that colour borders and shading have points to land on.
            for (int i = 0; i < raw.Count; i++)
            {
                var a = raw[i];
                var b = raw[(i + 1) % raw.Count];
                int parts = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(a, b) / MaxEdge));
                for (int s = 0; s < parts; s++) loop.Points.Add(Vector2.Lerp(a, b, s / (float)parts));
            }
            loop.ComputeOutward();
            loop.PaintEdges(plan);
            return loop;
        }

        public static Loop Hole(Vector2 centre, float radius, float lip, float halfThickness, int colour, int segments)
        {
            var loop = new Loop { Radius = lip, HalfThickness = halfThickness };
            return loop.FillHole(centre, radius, colour, segments);
        }

        private Loop FillHole(Vector2 centre, float radius, int colour, int segments)
        {
            // Clockwise, so the material (outside the hole) lies on the left.
            for (int i = 0; i < segments; i++)
            {
                float a = -2 * MathF.PI * i / segments;
                var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                Points.Add(centre + dir * radius);
                Outward.Add(-dir);
                EdgeColors.Add(colour);
            }
            return this;
        }

        private void ComputeOutward()
        {
            int n = Points.Count;
            for (int i = 0; i < n; i++)
            {
                var prev = Points[(i - 1 + n) % n];
                var next = Points[(i + 1) % n];
                var e0 = Vector2.Normalize(Points[i] - prev);
                var e1 = Vector2.Normalize(next - Points[i]);
                var o = new Vector2(e0.Y, -e0.X) + new Vector2(e1.Y, -e1.X);
                Outward.Add(o.LengthSquared() > 1e-10f ? Vector2.Normalize(o) : new Vector2(e1.Y, -e1.X));
            }
        }

        /// <summary>Colours each edge by the area under its face-side end; inserts a point where the colour changes along an edge.</summary>
        private void PaintEdges(ToyPlan plan)
        {
            if (plan.Colors.Count == 1)
            {
                for (int i = 0; i < Points.Count; i++) EdgeColors.Add(0);
                return;
            }
            var points = new List<Vector2>();
            var outward = new List<Vector2>();
            int n = Points.Count;
            int ColourAt(Vector2 p, Vector2 o) => plan.ColorAt(p - o * (Radius + 0.05f));
            for (int i = 0; i < n; i++)
            {
                var a = Points[i];
                var b = Points[(i + 1) % n];
                var oa = Outward[i];
                var ob = Outward[(i + 1) % n];
                int ca = ColourAt(a, oa), cb = ColourAt(b, ob);
                points.Add(a);
                outward.Add(oa);
                EdgeColors.Add(ca);
                if (ca == cb) continue;
                float lo = 0, hi = 1;
                for (int step = 0; step < 20; step++)
                {
                    float mid = (lo + hi) / 2;
                    var pm = Vector2.Lerp(a, b, mid);
                    var om = Vector2.Normalize(Vector2.Lerp(oa, ob, mid));
                    if (ColourAt(pm, om) == ca) lo = mid; else hi = mid;
                }
                points.Add(Vector2.Lerp(a, b, hi));
                outward.Add(Vector2.Normalize(Vector2.Lerp(oa, ob, hi)));
                EdgeColors.Add(cb);
            }
            Points.Clear();
            Points.AddRange(points);
            Outward.Clear();
            Outward.AddRange(outward);
        }
    }
}
