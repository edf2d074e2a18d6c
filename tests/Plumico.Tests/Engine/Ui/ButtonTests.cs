using System.Numerics;
using Plumico.Engine;

namespace Plumico.Tests.Engine.Ui;

public class ButtonTests
{
    [Fact]
    public void Mouse_press_and_release_on_the_button_clicks_it_once()
    {
        using var s = new UiTestScene();
        var image = s.Panel("button", new Vector2(0, 0), new Vector2(200, 80));
        var button = image.SceneObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        s.Host.Step();

        s.Click(image.RectTransform.ScreenCenter);

        Assert.Equal(1, clicks);
    }
}
