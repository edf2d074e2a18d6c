using Plumico.Engine;

namespace Plumico.Game.UiKit;

/// <summary>The loading screen's progress bar: a filled picture whose fill is the bar's value.</summary>
public class LoadingBar : Component
{
    /// <summary>The filled picture (scene data).</summary>
    public Image? imageFill;

    /// <summary>The fill, 0 empty to 1 full; the scene's value is applied before the first frame.</summary>
    public float value;

    /// <summary>Sets the value and the picture's fill; no clamping here (the picture draws at most all of itself).</summary>
    public void SetValue(float value)
    {
        this.value = value;
        if (imageFill.IsAlive()) imageFill.FillAmount = value;
    }

    protected override void OnFirstFrame() => SetValue(value);
}
