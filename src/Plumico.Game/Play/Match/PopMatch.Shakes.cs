using System.Numerics;
using Plumico.Engine;

namespace Plumico.Game.Play.Match;

// The small shake of a bubble whose press the turn refuses: a few at once, in fixed slots, so a match frame allocates nothing.
public sealed partial class PopMatch
{
    /// <summary>Seconds a refused bubble shakes.</summary>
    public const float ShakeSeconds = 0.32f;

    private const int ShakeSlots = 6;

    private readonly Pop?[] shakePops = new Pop?[ShakeSlots];
    private readonly Vector3[] shakeHome = new Vector3[ShakeSlots];
    private readonly float[] shakeTime = new float[ShakeSlots];

    private void Shake(Pop pop)
    {
        int slot = -1;
        for (int i = 0; i < ShakeSlots; i++)
        {
            if (shakePops[i] == pop) return; // Let a shake finish: a finger held on the bubble asks every frame.
            if (slot < 0 && shakePops[i] is null) slot = i;
        }
        if (slot < 0) return;
        shakePops[slot] = pop;
        shakeHome[slot] = pop.Transform.LocalPosition;
        shakeTime[slot] = 0;
    }

    private void StepShakes(float dt)
    {
        for (int i = 0; i < ShakeSlots; i++)
        {
            var pop = shakePops[i];
            if (pop is null) continue;
            shakeTime[i] += dt;
            if (!pop.IsAlive() || shakeTime[i] >= ShakeSeconds)
            {
                StopShake(i);
                continue;
            }
            float t = shakeTime[i];
            float offset = 0.35f * MathF.Sin(t * 55f) * (1 - t / ShakeSeconds);
            pop.Transform.LocalPosition = shakeHome[i] + new Vector3(offset, 0, 0);
        }
    }

    private void StopShake(int slot)
    {
        var pop = shakePops[slot];
        if (pop.IsAlive()) pop.Transform.LocalPosition = shakeHome[slot];
        shakePops[slot] = null;
    }

    /// <summary>True while the bubble shakes off a refused press.</summary>
    public bool IsShaking(Pop pop)
    {
        foreach (var p in shakePops)
            if (p == pop) return true;
        return false;
    }
}
