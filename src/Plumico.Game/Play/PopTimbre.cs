namespace Plumico.Game.Play;

/// <summary>
/// The voice of a toy family: how deep its body sounds, where the air in its domes rings, how long it
/// lasts, and how much air and click it has. A big plate sounds deeper than a small one and small domes
/// ring higher; each category of toys has its own character (a bright geometric pok, a soft plush animal,
/// a wet fruit...). Values are rounded so that toys of one family share one set of clips.
/// </summary>
public readonly record struct PopTimbre(float Pitch, float AirPitch, float Decay, float Air, float Click)
{
    /// <summary>The plain pop: a medium plate of medium bubbles.</summary>
    public static readonly PopTimbre Default = new(1f, 1f, 1f, 1f, 1f);

    /// <summary>Plate diagonal (world units) of the plain pop's toys; bigger sounds deeper.</summary>
    private const float ReferencePlate = 29f;

    /// <summary>Bubble (collider) radius of the plain pop's toys; smaller rings higher.</summary>
    private const float ReferenceBubble = 2.1f;

    /// <summary>The family of a toy of this size, bubble radius, category and plate thickness.</summary>
    public static PopTimbre For(float width, float height, float bubbleRadius, PopShapeScene.VezorCategory category, float thickness = 1.2f)
    {
        float plate = MathF.Sqrt(MathF.Max(1, width) * MathF.Max(1, height));
        float bubble = bubbleRadius > 0 ? bubbleRadius : ReferenceBubble;
        float pitch = MathF.Pow(ReferencePlate / plate, 0.9f);
        float airPitch = MathF.Pow(ReferenceBubble / bubble, 0.8f);
        float decay = MathF.Pow(Math.Clamp(thickness, 0.4f, 6f) / 1.2f, 0.25f);
        var (p, a, c, d) = category switch
        {
            PopShapeScene.VezorCategory.character => (1.03f, 1.25f, 0.8f, 1f),
            PopShapeScene.VezorCategory.animals => (0.94f, 0.9f, 0.55f, 1.15f),
            PopShapeScene.VezorCategory.food => (0.97f, 0.75f, 1.35f, 0.9f),
            PopShapeScene.VezorCategory.plants => (1.06f, 1.05f, 1.1f, 0.85f),
            PopShapeScene.VezorCategory.other => (1.08f, 1.4f, 0.9f, 1f),
            _ => (1f, 1f, 1f, 1f),
        };
        return new PopTimbre(
            Round(Math.Clamp(pitch * p, 0.55f, 1.5f), 0.06f),
            Round(Math.Clamp(airPitch, 0.7f, 1.4f), 0.1f),
            Round(Math.Clamp(decay * d, 0.7f, 1.5f), 0.05f),
            a,
            c);
    }

    private static float Round(float value, float step) => MathF.Round(value / step) * step;

    public override string ToString() => $"{Pitch:0.00}/{AirPitch:0.00}/{Decay:0.00}/{Air:0.00}/{Click:0.00}";
}
