using Plumico.Game.RemoteConfig;

namespace Plumico.Tests.RemoteConfig;

public class GetterTests
{
    private static RemoteConfigRig BeforeStartUp(Dictionary<string, object>? defaults = null)
    {
        var rig = new RemoteConfigRig();
        _ = new SimpleRemoteConfig(defaults ?? new Dictionary<string, object> { ["repeatableAdInterval"] = 60f, ["latestVersion"] = "0.0.0" });
        return rig;
    }

    private static RemoteConfigRig Served(string document)
    {
        var rig = new RemoteConfigRig((_, _) => Reply.Json(document));
        rig.StartApp();
        rig.RunUntilReported();
        Assert.True(SimpleRemoteConfig.isInitializeSuccess);
        return rig;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(45f)]
    [InlineData(-1f)]
    public void Before_the_start_up_the_getters_answer_from_the_typed_defaults(float callerDefault)
    {
        using var rig = BeforeStartUp();

        Assert.Equal(60f, SimpleRemoteConfig.GetFloat("repeatableAdInterval", callerDefault));
        Assert.Equal((int)callerDefault, SimpleRemoteConfig.GetInt("repeatableAdInterval", (int)callerDefault));
        Assert.Equal("60", SimpleRemoteConfig.GetString("repeatableAdInterval", "_"));
        Assert.Equal("0.0.0", SimpleRemoteConfig.GetString("latestVersion", "_"));
        Assert.Equal(callerDefault, SimpleRemoteConfig.GetFloat("unknown", callerDefault));
        Assert.Equal("_", SimpleRemoteConfig.GetString("unknown", "_"));
        Assert.Contains(rig.World.Log.Recent, l => l.StartsWith("SimpleRemoteConfig.GetInt(\"repeatableAdInterval\")", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("text true", false, true)]
    [InlineData("text false", true, false)]
    [InlineData("bool false", true, false)]
    [InlineData("bool true", false, true)]
    [InlineData("text True", false, false)]
    [InlineData("text True", true, true)]
    [InlineData("text yes", false, false)]
    [InlineData("text yes", true, true)]
    [InlineData("int 1", false, false)]
    [InlineData("missing", true, true)]
    public void Before_the_start_up_GetBool_reads_only_the_texts_true_and_false_or_a_bool(string key, bool callerDefault, bool expected)
    {
        using var rig = BeforeStartUp(new Dictionary<string, object>
        {
            ["text true"] = "true",
            ["text false"] = "false",
            ["bool false"] = false,
            ["bool true"] = true,
            ["text True"] = "True",
            ["text yes"] = "yes",
            ["int 1"] = 1,
        });

        Assert.Equal(expected, SimpleRemoteConfig.GetBool(key, callerDefault));
    }

    [Theory]
    [InlineData("45.9", 45.9f, 45)]
    [InlineData("-2.5", -2.5f, -2)]
    [InlineData("60", 60f, 60)]
    [InlineData("1e20", 1e20f, -7)]
    [InlineData("1e300", -7f, -7)]
    [InlineData("\"ninety\"", -7f, -7)]
    [InlineData("\"45\"", 45f, 45)]
    [InlineData("true", -7f, -7)]
    public void After_the_start_up_numbers_are_served_doubles_narrowed_or_truncated(string served, float expectedFloat, int expectedInt)
    {
        using var rig = Served($$"""{"repeatableAdInterval": {{served}}}""");

        Assert.Equal(expectedFloat, SimpleRemoteConfig.GetFloat("repeatableAdInterval", -7f));
        Assert.Equal(expectedInt, SimpleRemoteConfig.GetInt("repeatableAdInterval", -7));
    }

    [Fact]
    public void After_the_start_up_an_unserved_key_answers_its_registered_default_and_an_unknown_key_the_callers()
    {
        using var rig = Served("""{"repeatableAdInterval": 45.9}""");

        Assert.Equal("0.0.0", SimpleRemoteConfig.GetString("latestVersion", "_"));
        Assert.Equal("45.9", SimpleRemoteConfig.GetString("repeatableAdInterval", "_"));
        Assert.Equal("_", SimpleRemoteConfig.GetString("unknown", "_"));
        Assert.Equal(3, SimpleRemoteConfig.GetInt("unknown", 3));
        Assert.True(SimpleRemoteConfig.GetBool("unknown", true));
    }

    [Theory]
    [InlineData("true", false, true)]
    [InlineData("\"yes\"", false, true)]
    [InlineData("0", true, false)]
    [InlineData("\"off\"", true, false)]
    [InlineData("\"maybe\"", true, true)]
    [InlineData("\"\"", false, false)]
    public void After_the_start_up_GetBool_uses_the_services_conversion(string served, bool callerDefault, bool expected)
    {
        using var rig = Served($$"""{"flag": {{served}}}""");

        Assert.Equal(expected, SimpleRemoteConfig.GetBool("flag", callerDefault));
    }
}
