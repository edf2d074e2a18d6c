using System.Numerics;
using Plumico.Engine;

namespace Plumico.Game.Play;

/// <summary>
/// Applies a bubble's press animation to its dome: the animation states "pop" and "pop back" drive
/// <see cref="scale"/>, and while <see cref="isAnim"/> is on this mirrors it into the dome's depth scale.
/// </summary>
public sealed class PopAnim : Component
{
    /// <summary>Depths of magnitude up to this are skipped, so the dome never goes flat.</summary>
    private const float FlatLimit = 0.05f;

    /// <summary>The dome whose depth scale is mirrored.</summary>
    public Transform? popAnimTr;

    /// <summary>Plays the states "pop" and "pop back".</summary>
    public Animator? popAnimator;

    /// <summary>The dome's depth scale: 1 stands out on the front, -1 is pushed through to the back.</summary>
    public float scale = 1f;

    /// <summary>True while the animation is being followed.</summary>
    public bool isAnim;

    /// <summary>Direction of the running press: true from the front, false from the back.</summary>
    public bool isFrontPop;

    // Late, so the value the animator wrote this frame is the one applied.
    protected override void OnLateFrame()
    {
        if (!isAnim) return;
        if (isFrontPop && scale < -1)
        {
            isAnim = false;
            scale = -1;
        }
        else if (!isFrontPop && scale > 1)
        {
            isAnim = false;
            scale = 1;
        }
        if (MathF.Abs(scale) > FlatLimit && popAnimTr is not null)
        {
            var s = popAnimTr.LocalScale;
            popAnimTr.LocalScale = new Vector3(s.X, s.Y, scale);
        }
    }
}
