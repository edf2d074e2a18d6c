namespace Plumico.Game.UiKit.Translitions;

/// <summary>The exponential approach shared by both controllers.</summary>
internal static class TranslitionEasing
{
    /// <summary>Snap distance: closer than this to the target counts as arrived.</summary>
    public const float Threshold = 0.001f;

    /// <summary>
    /// Closes the fraction <paramref name="k"/> of the way from <paramref name="state"/> to 1 (showing)
    /// or 0 (hiding); returns the new state and whether it snapped onto the target.
    /// k is deliberately not limited, so a very long frame overshoots, as the controllers are specified.
    /// </summary>
    public static (float State, bool Arrived) Step(float state, bool isShow, float k)
    {
        float target = isShow ? 1f : 0f;
        float next = state - (state - target) * k;
        return MathF.Abs(next - target) < Threshold ? (target, true) : (next, false);
    }
}
