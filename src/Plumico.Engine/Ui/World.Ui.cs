namespace Plumico.Engine;

public sealed partial class World
{
    private UiSystem? ui;

    /// <summary>The UI event system and canvas registry, made on first use.</summary>
    public UiSystem Ui => ui ??= new UiSystem(this);

    partial void ProcessUiInput() => ui?.ProcessInput();
}
