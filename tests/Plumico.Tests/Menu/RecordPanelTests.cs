/*
 * Opens the record panel from the menu's title area and compares its texts with a PlayerRecord
 * filled beforehand. The record belongs to the fixture's world, so counts made through
 * PlayerRecord.For are the ones the panel shows. Taps go through the host as touches, and Named
 * finds the buttons by object name.
 */
using Plumico.Engine;
using Plumico.Game.Menu.Record;
using Plumico.Game.Play.Record;
using Plumico.Game.Toys;

namespace Plumico.Tests.Menu;

public class RecordPanelTests
{
    [Fact]
    public void The_title_areas_record_button_opens_a_panel_with_the_record_as_it_stands_and_closes_it()
    {
        using var menu = new MenuFixture();
        var record = PlayerRecord.For(menu.World);
        // Gives 1000 pops to the panda and 234 to the orange, so the panda is the favourite. A
        // side is finished at i = 99, 199 and so on up to 1199, which makes 12.
        for (int i = 0; i < 1234; i++) record.CountPop(i < 1000 ? "panda" : "orange", finishedSide: i % 100 == 99);
        record.CountMatch(againstComputer: true, playerWon: true);
        record.CountMatch(againstComputer: true, playerWon: false);
        record.CountMatch(againstComputer: true, playerWon: false);
        record.CountMatch(againstComputer: false, playerWon: false);

        var opener = Named<Button>(menu, "record button");
        var header = opener.SceneObject.Transform.Parent!.SceneObject.RectTransform!.ScreenRect;
        Assert.True(header.Contains(opener.SceneObject.RectTransform!.ScreenCenter), "the opener sits in the title area");
        menu.TapCentreOf(opener.SceneObject, fingerId: 5);
        menu.Host.Step(40);

        var panel = menu.World.FindFirst<RecordPanel>()!;
        Assert.True(panel.SceneObject.ActiveSelf);
        // In order: pops with a thousands separator, finished sides, wins against the computer,
        // losses against it, and matches between two players.
        Assert.Equal(["1,234", "12", "1", "2", "1"], panel.values.Select(v => v!.Value));
        Assert.Equal("Panda", panel.favouriteName!.Value);
        Assert.Same(ToyLibrary.GetTemplate("panda")!.menuButtonImage, panel.favouritePicture!.Sprite);

        menu.TapCentreOf(Named<Button>(menu, "button Close").SceneObject, fingerId: 5);
        // Closing may take several frames; the wait is limited to 120.
        menu.Host.StepUntil(() => !panel.SceneObject.ActiveSelf, 120);
    }

    [Fact]
    public void A_record_without_pops_names_no_toy()
    {
        using var menu = new MenuFixture();
        menu.TapCentreOf(Named<Button>(menu, "record button").SceneObject, fingerId: 5);
        var panel = menu.World.FindFirst<RecordPanel>()!;
        Assert.Equal("none yet: go and pop one!", panel.favouriteName!.Value);
        // With no favourite there is no picture to show, so its object is switched off instead of
        // keeping an old sprite.
        Assert.False(panel.favouritePicture!.SceneObject.ActiveSelf);
        Assert.All(panel.values, v => Assert.Equal("0", v!.Value));
    }

    /// <summary>
    /// Hyphens become spaces and the first letter is raised; later words and digits stay as they
    /// are.
    /// </summary>
    [Theory]
    [InlineData("rainbow-circle", "Rainbow circle")]
    [InlineData("panda", "Panda")]
    [InlineData("test square 4", "Test square 4")]
    public void Toy_ids_read_as_names(string id, string name) => Assert.Equal(name, RecordPanel.DisplayName(id));

    /// <summary>
    /// Searches inactive objects too, so hidden controls can be found. Single throws when no
    /// component or more than one matches, so names must be unique per component type.
    /// </summary>
    private static T Named<T>(MenuFixture menu, string name) where T : Component =>
        menu.World.Roots.SelectMany(r => r.GetComponentsInChildren<T>(includeInactive: true)).Single(c => c.SceneObject.Name == name);
}
