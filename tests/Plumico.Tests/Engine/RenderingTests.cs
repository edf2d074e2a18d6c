/*
 * Checks the parts of the engine that make pictures and sound, without a window or a sound device.
 * The mesh tests inspect the built geometry directly. The camera, material and audio source tests
 * work on objects in a headless host, whose audio output only records what it was asked to play.
 * WAV encoding is tested on plain bytes. The tests share no state beyond small factory helpers.
 */
using System.Numerics;
using Plumico.Engine;
using Plumico.Engine.Testing;

namespace Plumico.Tests.Engine;

public class RenderingTests
{
    public static TheoryData<string> Shapes => ["sphere", "box", "rounded box", "cylinder", "quad"];

    /// <summary>
    /// The last arm serves "quad" and also any name not listed, so a new entry in Shapes needs its
    /// own arm here or it would silently test the quad.
    /// </summary>
    private static Mesh Build(string shape) => shape switch
    {
        "sphere" => MeshBuilder.Sphere(1, 24),
        "box" => MeshBuilder.Box(new Vector3(1, 2, 3)),
        "rounded box" => MeshBuilder.RoundedBox(new Vector3(4, 1, 2), 0.3f, 4),
        "cylinder" => MeshBuilder.Cylinder(0.5f, 2, 16),
        _ => MeshBuilder.Quad(2, 1),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Built_meshes_are_consistent_and_wound_clockwise_seen_from_outside(string shape)
    {
        var mesh = Build(shape);
        mesh.Validate();
        int faced = 0;
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            var (a, b, c) = (mesh.Vertices[mesh.Indices[i]], mesh.Vertices[mesh.Indices[i + 1]], mesh.Vertices[mesh.Indices[i + 2]]);
            // For a clockwise triangle in left-handed space this cross product points towards the
            // viewer, so it must agree with the outward direction.
            var face = Vector3.Cross(b - a, c - a);
            // A triangle without area has a cross product near zero, whose direction means
            // nothing.
            if (face.LengthSquared() < 1e-10f) continue; // collapsed seams of the rounded shapes
            // The solids are convex and centred on the origin, so a triangle's centroid points
            // outwards. The flat quad has no inside, so its front, -Z, is given by hand.
            var outward = shape == "quad" ? -Vector3.UnitZ : (a + b + c) / 3;
            Assert.True(Vector3.Dot(face, outward) > 0, $"{shape} triangle {i / 3} faces inwards");
            faced++;
        }
        // Guards against a pass in which every triangle was skipped. Two is what a quad needs.
        Assert.True(faced >= 2);
        foreach (var n in mesh.Normals) Assert.Equal(1f, n.Length(), 3);
    }

    [Fact]
    public void Rounded_box_keeps_its_size_and_normals_can_be_recalculated()
    {
        var mesh = MeshBuilder.RoundedBox(new Vector3(4, 1, 2), 0.3f, 4);
        // The rounding is cut out of the given size, not added to it: a width of 4 still spans -2
        // to 2.
        var (min, max) = mesh.Bounds;
        Assert.Equal(new Vector3(-2, -0.5f, -1), min);
        Assert.Equal(new Vector3(2, 0.5f, 1), max);

        var quad = MeshBuilder.Quad();
        int version = quad.Version;
        quad.RecalculateNormals();
        Assert.All(quad.Normals, n => Assert.Equal(-Vector3.UnitZ, n));
        Assert.True(quad.Version > version);
    }

    [Fact]
    public void Camera_rays_and_screen_points_agree_with_a_left_handed_view_along_z()
    {
        using var host = new HeadlessHost(1000, 500);
        var obj = host.World.CreateObject("camera");
        obj.Transform.LocalPosition = new Vector3(0, 0, -10);
        var cam = obj.AddComponent<Camera>(c => c.FieldOfView = 90);

        var centre = cam.ScreenPointToRay(new Vector3(500, 250, 0));
        Assert.Equal(Vector3.UnitZ, centre.Direction);
        // Rays start on the near plane, 0.3 in front of the camera, not at the camera itself.
        Assert.Equal(new Vector3(0, 0, -10 + 0.3f), centre.Origin);

        // 90 degrees vertically: the top edge looks up at 45 degrees; the right edge at aspect 2.
        var topRight = cam.ScreenPointToRay(new Vector3(1000, 500, 0));
        // The tangent of 45 degrees is 1, so one unit forward goes one unit up and, at aspect 1000
        // / 500 = 2, two units right. Screen y grows upwards.
        Assert.Equal(Vector3.Normalize(new Vector3(2, 1, 1)), topRight.Direction);

        var world = new Vector3(3, -2, 5);
        var screen = cam.WorldToScreenPoint(world);
        // Screen Z is the distance along the view axis: 5 - (-10) = 15.
        Assert.Equal(15f, screen.Z, 4);
        var back = cam.ScreenPointToRay(screen);
        // The cross product of two parallel directions is zero, so the ray back through the pixel
        // passes through the world point.
        Assert.Equal(0f, Vector3.Cross(back.Direction, Vector3.Normalize(world - back.Origin)).Length(), 3);

        // The projection puts a point on the view axis at the centre, near at depth 0 and far at 1.
        var clip = Vector4.Transform(new Vector4(world, 1), cam.ViewMatrix * cam.ProjectionMatrix(cam.Aspect));
        // Maps pixels to the clip range -1 to 1. At depth 15 the half width is 30, so x = 3 gives
        // 0.1, which is pixel 550.
        Assert.Equal((screen.X / 1000 * 2) - 1, clip.X / clip.W, 3);
        Assert.Equal((screen.Y / 500 * 2) - 1, clip.Y / clip.W, 3);
        Assert.InRange(clip.Z / clip.W, 0, 1);
    }

    [Fact]
    public void A_shared_material_recolours_every_renderer_and_a_clone_does_not()
    {
        using var host = new HeadlessHost();
        var shared = new Material("silicone", Color.White);
        var template = new SceneObject("toy");
        template.AddComponent<MeshRenderer>(r => { r.Mesh = MeshBuilder.Box(Vector3.One); r.Material = shared; });
        var a = host.World.Instantiate(template).GetComponent<MeshRenderer>()!;
        var b = host.World.Instantiate(template).GetComponent<MeshRenderer>()!;
        var own = shared.Clone();
        // The colour changes after both copies and the clone exist. The copies follow because they
        // hold the same material object, while the clone keeps its own white.
        shared.Color = Color.FromHex("#FF8800");

        Assert.Same(a.Material, b.Material);
        Assert.Equal(shared.Color, b.Material!.Color);
        Assert.Equal(Color.White, own.Color);
        Assert.Same(a.Mesh, b.Mesh);
    }
}

public class AudioTests
{
    /// <summary>
    /// The sine is scaled to 2, so the samples go beyond the -1 to 1 range on purpose.
    /// </summary>
    private static AudioClip Tone(float seconds = 0.1f) =>
        new("tone", Enumerable.Range(0, (int)(44100 * seconds)).Select(i => MathF.Sin(i * 0.1f) * 2f).ToArray(), 1, 44100);

    [Fact]
    public void One_shots_overlap_at_the_source_volume_and_play_restarts_one_voice()
    {
        using var host = new HeadlessHost();
        var output = (NullAudioOutput)host.World.Audio;
        var source = host.World.CreateObject("speaker").AddComponent<AudioSource>(s => s.Volume = 0.5f);
        var clip = Tone();
        source.PlayOneShot(clip);
        source.PlayOneShot(clip, 0.5f);
        Assert.Equal(2, output.PlayedCount);
        // The source's volume and the shot's scale multiply: 0.5 * 0.5 = 0.25.
        Assert.Equal(0.25f, output.LastVolume);

        source.Clip = clip;
        source.Play();
        source.Play();
        // The second Play takes over the voice of the first instead of adding one.
        Assert.Equal(1, output.ActiveVoiceCount);
        Assert.True(source.IsPlaying);
        host.Step(10); // 0.17 s, past the clip's end
        Assert.False(source.IsPlaying);
        source.SceneObject.SetActive(false);
        Assert.Equal(0, output.ActiveVoiceCount);
    }

    [Fact]
    public void Wav_encoding_writes_a_pcm_header_and_clipped_samples()
    {
        // Six interleaved samples in two channels make three frames.
        var clip = new AudioClip("stereo", [0f, 1f, -1f, 2f, 0.5f, -3f], 2, 22050);
        var wav = WavEncoder.Encode(clip);

        // A 44-byte header, then six samples of two bytes each.
        Assert.Equal(44 + 12, wav.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(wav, 8, 8));
        Assert.Equal(2, BitConverter.ToInt16(wav, 22));
        Assert.Equal(22050, BitConverter.ToInt32(wav, 24));
        // Bytes per second: two channels of two bytes make 4 for each frame.
        Assert.Equal(22050 * 4, BitConverter.ToInt32(wav, 28));
        Assert.Equal(12, BitConverter.ToInt32(wav, 40));
        short[] samples = Enumerable.Range(0, 6).Select(i => BitConverter.ToInt16(wav, 44 + 2 * i)).ToArray();
        // Samples are clipped to -1 to 1 and scaled by 32767 on both sides, so -1 gives -32767 and
        // not -32768. 0.5 gives 16383.5, which is rounded to 16384.
        Assert.Equal([0, 32767, -32767, 32767, 16384, -32767], samples);
        Assert.Equal(3 / 22050f, clip.Length, 6);
        // Three samples cannot be shared out evenly between two channels.
        Assert.Throws<ArgumentException>(() => new AudioClip("odd", [0f, 0f, 0f], 2, 22050));
    }
}
