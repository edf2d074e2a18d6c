using System.Numerics;
using Plumico.Engine;
using Plumico.Game.Play;

namespace Plumico.Game.Toys;

/// <summary>
/// Makes a toy template from a <see cref="ToyDescription"/>. Layout of the template:
/// <code>
/// id                      PopShape (+ PopsCircles when the toy has rings)
///   plate                 one renderer per colour: the extruded outline with its bubble holes
///   pop N                 Pop, PopAnim, Animator ("pop", "pop back"), SphereCollider on BubbleLayer
///     dome                the bubble's dome; PopAnim.popAnimTr
///     circles             ring decoration (rings only)
///       circle inside wrapper / circle inside
///       circle F
///       circle B
/// </code>
/// Bubbles stand in reading order (top row first). Meshes and materials are shared by all copies.
/// </summary>
public static class ToyTemplateBuilder
{
    /// <summary>The physics layer of the bubbles' colliders, which the play scene's pointer rays hit.</summary>
    public const int BubbleLayer = 8;

    /// <summary>The press from the front: depth scale from 1 down past -1, a short give and then a snap.</summary>
    public static readonly AnimationClip PopClip = new AnimationClip("pop")
        .AddCurve("", typeof(PopAnim), nameof(PopAnim.scale), new AnimationCurve(
            new Keyframe(0f, 1f), new Keyframe(0.035f, 0.82f, -9f, -9f), new Keyframe(0.09f, -1.2f, -12f, -12f),
            new Keyframe(0.14f, -0.94f), new Keyframe(0.2f, -1f)));

    /// <summary>The press from the back: depth scale from -1 up past 1.</summary>
    public static readonly AnimationClip PopBackClip = new AnimationClip("pop back")
        .AddCurve("", typeof(PopAnim), nameof(PopAnim.scale), new AnimationCurve(
            new Keyframe(0f, -1f), new Keyframe(0.035f, -0.82f, 9f, 9f), new Keyframe(0.09f, 1.2f, 12f, 12f),
            new Keyframe(0.14f, 0.94f), new Keyframe(0.2f, 1f)));

    /// <summary>Builds the template; throws <see cref="ToyDescriptionException"/> naming the toy when the description cannot be built.</summary>
    public static PopShape Build(ToyDescription description) => Build(description, paintPicture: true);

    /// <summary>Builds the whole template; without <paramref name="paintPicture"/> its menu picture stays empty (a host renders its own).</summary>
    public static PopShape Build(ToyDescription description, bool paintPicture)
    {
        var shape = BuildEntry(description);
        AddBody(shape, description, paintPicture);
        return shape;
    }

    /// <summary>
    /// A template with the catalogue fields only (identifier, colour, marks); its plate and bubbles are
    /// built the first time it is copied or <see cref="SceneObject.EnsureBuilt"/> is called.
    /// <paramref name="picture"/> becomes its menu picture.
    /// </summary>
    public static PopShape BuildDeferred(ToyDescription description, Sprite picture)
    {
        var shape = BuildEntry(description);
        shape.menuButtonImage = picture;
        shape.SceneObject.DeferBuild(_ => AddBody(shape, description, paintPicture: false));
        return shape;
    }

    private static PopShape BuildEntry(ToyDescription description)
    {
        ArgumentNullException.ThrowIfNull(description);
        var root = new SceneObject(description.Id);
        return root.AddComponent<PopShape>(s =>
        {
            s.uniqueID = description.Id;
            s.backgroundColor = description.Background;
            s.isAd = description.IsAd;
            s.isNew = description.IsNew;
        });
    }

    private static void AddBody(PopShape shape, ToyDescription description, bool paintPicture)
    {
        var plan = ToyPlan.From(description);
        var root = shape.SceneObject;
        shape.width = plan.Width;
        shape.height = plan.Height;
        if (paintPicture) shape.menuButtonImage = ToyPicture.Paint(plan);

        var materials = plan.Colors.Select((c, i) => Silicone($"{description.Id} colour {i}", c)).ToArray();
        AddPlate(root, plan, materials);
        float domeRadius = description.Rings ? plan.BubbleRadius - 0.04f : plan.BubbleRadius;
        var dome = BubbleMesher.Dome(domeRadius, plan.DomeHeight).ToMesh($"{description.Id} dome");
        dome.AddSimpler(BubbleMesher.Dome(domeRadius, plan.DomeHeight, SmallSegments, SmallDomeRings).ToMesh($"{description.Id} small dome"), 2 * plan.BubbleRadius, SimplerDomeBelowPixels);
        var rings = description.Rings ? new RingParts(plan, description, materials) : null;
        if (rings is not null)
            root.AddComponent<PopsCircles>(c => { c.isPopsCircles = true; c.circleDepth = plan.Thickness; });
        for (int i = 0; i < plan.Bubbles.Count; i++)
            AddBubble(root, plan, i, dome, materials[plan.BubbleColors[i]], rings);
    }

    /// <summary>The glossy, slightly soft material of the toys.</summary>
    internal static Material Silicone(string name, Color color) => new(name, color) { Specular = 0.55f, Shininess = 40f };

    /// <summary>Sides of a bubble's hole and dome, and rings of its dome, in the versions for small bubbles.</summary>
    private const int SmallSegments = PlateMesher.HoleSegments / 2, SmallDomeRings = 5;

    /// <summary>
    /// On-screen bubble widths below which the simpler plate and dome are drawn: the plate switches first,
    /// so a finer dome always covers the simpler hole's edge.
    /// </summary>
    internal const float SimplerPlateBelowPixels = 64f, SimplerDomeBelowPixels = 56f;

    private static void AddPlate(SceneObject root, ToyPlan plan, Material[] materials)
    {
        var plate = root.AddChild("plate");
        var meshes = PlateMesher.Build(plan);
        var small = PlateMesher.Build(plan, SmallSegments);
        for (int k = 0; k < meshes.Length; k++)
            for (int part = 0; part < meshes[k].Count; part++)
            {
                if (meshes[k][part].Indices.Count == 0) continue;
                var mesh = meshes[k][part].ToMesh($"{plan.Description.Id} plate {k}.{part}");
                // The simpler plate may need fewer parts: a part it lacks draws nothing when simpler.
                var simpler = part < small[k].Count ? small[k][part].ToMesh($"{plan.Description.Id} small plate {k}.{part}") : new Mesh($"{plan.Description.Id} small plate {k}.{part}");
                mesh.AddSimpler(simpler, 2 * plan.BubbleRadius, SimplerPlateBelowPixels);
                plate.AddChild($"plate {k}.{part}").AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = materials[k]; });
            }
    }

    private static void AddBubble(SceneObject root, ToyPlan plan, int index, Mesh domeMesh, Material material, RingParts? rings)
    {
        var bubble = root.AddChild($"pop {index}");
        bubble.Layer = BubbleLayer;
        bubble.Transform.LocalPosition = new Vector3(plan.Bubbles[index], 0);
        var dome = bubble.AddChild("dome");
        dome.AddComponent<MeshRenderer>(r => { r.Mesh = domeMesh; r.Material = material; });
        var animator = bubble.AddComponent<Animator>(a =>
        {
            a.AddState("pop", PopClip);
            a.AddState("pop back", PopBackClip);
        });
        var anim = bubble.AddComponent<PopAnim>(a => { a.popAnimTr = dome.Transform; a.popAnimator = animator; });
        bubble.AddComponent<Pop>(p => p.popAnim = anim);
        // Reaching half-way to the neighbours keeps a drag pressing bubble after bubble without gaps.
        bubble.AddComponent<SphereCollider>(c => c.Radius = plan.BubbleRadius + plan.LipRadius);
        rings?.AddTo(bubble, plan.BubbleColors[index]);
    }

    /// <summary>The ring decoration's meshes and materials, shared by the bubbles of one toy.</summary>
    private sealed class RingParts
    {
        private readonly Mesh rim;
        private readonly Mesh lining;
        private readonly Material[] materials;

        public RingParts(ToyPlan plan, ToyDescription description, Material[] plateMaterials)
        {
            float lip = plan.LipRadius;
            rim = BubbleMesher.Rim(plan.BubbleRadius + lip * 0.45f, lip * 0.85f).ToMesh($"{description.Id} ring rim");
            lining = BubbleMesher.Lining(plan.BubbleRadius - 0.015f).ToMesh($"{description.Id} ring lining");
            materials = plateMaterials
                .Select((m, i) => Silicone($"{description.Id} ring {i}", description.RingColor ?? Color.Lerp(m.Color, Color.White, 0.5f)))
                .ToArray();
        }

        public void AddTo(SceneObject bubble, int colour)
        {
            var material = materials[colour];
            var circles = bubble.AddChild("circles");
            var wrapper = circles.AddChild(PopsCircles.InsideWrapperName);
            wrapper.AddChild("circle inside").AddComponent<MeshRenderer>(r => { r.Mesh = lining; r.Material = material; });
            circles.AddChild(PopsCircles.FrontName).AddComponent<MeshRenderer>(r => { r.Mesh = rim; r.Material = material; });
            circles.AddChild(PopsCircles.BackName).AddComponent<MeshRenderer>(r => { r.Mesh = rim; r.Material = material; });
        }
    }
}
