/*
 * Times a full frame step and a single ray cast on a World that Setup fills once and Cleanup shuts
 * down. Setup attaches Wobble and Waiter components, and RunFrame then drives them through the
 * per-frame callback, the delayed calls and the routine. The scene is not rebuilt between measured
 * calls, so each frame carries on from the state the previous one left.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Plumico.Engine;

namespace Plumico.Bench;

/// <summary>
/// One headless frame of a busy scene: 1,000 active components that each move their object a little,
/// 100 looping animators, 100 colliders, plus a pending delayed call, one repeating every frame and a routine resumed every frame.
/// The steady-state frame must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    private World world = null!;
    private RaycastHit[] hits = null!;
    private Ray ray;

    [GlobalSetup]
    public void Setup()
    {
        world = new World();
        world.Input.SetScreenSize(540, 960);
        var parent = world.CreateObject("toy");
        var breathe = new AnimationClip("breathe", loop: true)
            .AddCurve("", typeof(Wobble), nameof(Wobble.Amplitude), new AnimationCurve(new Keyframe(0, 0.05f), new Keyframe(0.5f, 0.15f), new Keyframe(1, 0.05f)));
        for (int i = 0; i < 1000; i++)
        {
            var obj = world.CreateObject("bubble " + i, parent.Transform);
            // Lays the objects out one unit apart in rows of 32: object 70 lands at (6, 2, 0).
            obj.Transform.LocalPosition = new Vector3(i % 32, i / 32, 0);
            obj.AddComponent<Wobble>(w => w.Phase = i * 0.01f);
            if (i % 10 == 0) obj.AddComponent<SphereCollider>();
            // Remainder 5 instead of 0 keeps the 100 animators off the objects that carry the 100
            // colliders.
            if (i % 10 == 5) obj.AddComponent<Animator>(a => a.AddState("breathe", breathe)).Play("breathe");
        }
        var waiter = parent.AddComponent<Waiter>();
        // A million seconds is about 60 million frames of 1/60 s, so this call stays pending while
        // frames are timed, and WaitForever keeps looping because done stays false.
        waiter.Invoke(nameof(Waiter.Never), 1e6f);
        waiter.InvokeRepeatedly(nameof(Waiter.Tick), 0, 1f / 60f);
        waiter.StartRoutine(waiter.WaitForever());
        // Allocated once here, so the ray cast benchmark reuses the buffer and its figures include
        // no array creation.
        hits = new RaycastHit[3];
        ray = new Ray(new Vector3(0, 0, -10), Vector3.UnitZ);
        for (int i = 0; i < 10; i++) world.RunFrame(1f / 60f); // first-frame steps, caches, JIT
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        world.Shutdown();
        try { Directory.Delete(world.DataFolder, recursive: true); }
        catch (IOException) { /* A leftover temp folder is harmless. */ }
    }

    [Benchmark]
    public void Frame() => world.RunFrame(1f / 60f);

    [Benchmark]
    public int RaycastIntoBufferOfThree() => world.Physics.Raycast(ray, float.PositiveInfinity, LayerMask.All, hits);

    private sealed class Wobble : Component
    {
        public float Phase;
        public float Amplitude = 0.1f;
        public float Sum;

        protected internal override void OnFrame()
        {
            Phase += Time.DeltaTime;
            var t = Transform;
            t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Sin(Phase) * Amplitude);
            // Reading the world matrix after the rotation has changed puts that lookup into the
            // frame's cost; the sum gives the result a use.
            Sum += t.WorldMatrix.M41;
        }
    }

    private sealed class Waiter : Component
    {
        private bool done;

        public int Ticks;

        public void Never() => done = true;

        public void Tick() => Ticks++;

        public System.Collections.IEnumerator WaitForever()
        {
            while (!done) yield return null;
        }
    }
}
