/*
 * Checks that the single and the list form of a component search give the same answer for a
 * component that is enabled, disabled, on an inactive object or destroyed, both with and without
 * inactive ones included.
 */
using Plumico.Engine;
using Plumico.Engine.Testing;

namespace Plumico.Tests.Engine;

public class FindTests
{
    private sealed class Marker : Component;

    [Theory]
    [InlineData("on", false, true)]
    [InlineData("disabled", false, false)]
    [InlineData("disabled", true, true)]
    [InlineData("inactive object", false, false)]
    [InlineData("inactive object", true, true)]
    [InlineData("destroyed", false, false)]
    [InlineData("destroyed", true, false)]
    public void FindFirst_and_FindAll_agree_on_which_components_count(string state, bool includeInactive, bool found)
    {
        using var host = new HeadlessHost();
        var obj = host.World.CreateObject("holder");
        var marker = obj.AddComponent<Marker>();
        host.Step();
        switch (state)
        {
            case "disabled": marker.Enabled = false; break;
            case "inactive object": obj.SetActive(false); break;
            // Destruction outweighs includeInactive. No step follows it here, so the search has to
            // leave the marker out before another frame has run.
            case "destroyed": World.Destroy(marker); break;
        }

        var all = new List<Marker>();
        host.World.FindAll(all, includeInactive);

        Assert.Equal(found, host.World.FindFirst<Marker>(includeInactive) is not null);
        Assert.Equal(found ? [marker] : [], all);
    }
}
