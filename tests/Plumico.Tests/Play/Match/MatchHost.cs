using Plumico.Engine;
using Plumico.Game.Play;
using Plumico.Game.Play.Match;
using Plumico.Game.Toys;

namespace Plumico.Tests.Play.Match;

/// <summary>The real play scene with a match in it, driven through its buttons and bubbles as a player would.</summary>
internal sealed class MatchHost : IDisposable
{
    /// <summary>Three rows of three bubbles.</summary>
    public static readonly ToyDescription Square9 = new("test square 9", Shape.RoundedRect(17, 17, 2)) { Bubbles = BubbleLayout.Square(5) };

    public MatchHost(ToyDescription? toy = null, string? dataFolder = null, int seed = 1)
    {
        Play = new PlaySceneHost(toy, dataFolder: dataFolder);
        Match = Play.World.FindFirst<PopMatch>()!;
        Match.random = new Random(seed);
        Play.Step(2);
    }

    public PlaySceneHost Play { get; }

    public PopMatch Match { get; }

    public PopShape Toy => Play.Toy;

    public Button MatchButton => ButtonNamed("match button");

    public Button Done => Match.doneButton!;

    /// <summary>The bubbles of a row that still stand out on the side facing the player, left to right.</summary>
    public Pop[] Standing(int row) => Play.Pops.Where((p, i) => Match.RowOf[i] == row && p.isFrontPop != Toy.isFront)
        .OrderBy(p => p.Transform.Position.X).ToArray();

    /// <summary>Opens the set-up with the match button and picks an opponent there.</summary>
    public void Start(MatchOpponent opponent)
    {
        OpenSetup();
        string label = opponent switch
        {
            MatchOpponent.Friend => "button With a friend",
            MatchOpponent.ComputerEasy => "button Easy",
            _ => "button Hard",
        };
        Tap(ButtonNamed(label));
        Assert.Equal(MatchPhase.Playing, Match.phase);
        Play.Step(40);
    }

    /// <summary>Opens the choice of opponent and waits for its card to ease into place.</summary>
    public void OpenSetup()
    {
        Tap(MatchButton);
        Play.Step(40);
    }

    /// <summary>Touches a button's centre, holds it a frame and lifts it.</summary>
    public void Tap(Button button)
    {
        Assert.True(button.SceneObject.ActiveInHierarchy, $"{button.SceneObject.Name} is not shown");
        Play.TapCentreOf(button.SceneObject, fingerId: 9);
    }

    public void Tap(Pop pop) => Play.Tap(pop);

    public Button ButtonNamed(string name) =>
        Play.World.Roots.SelectMany(r => r.GetComponentsInChildren<Button>(includeInactive: true)).Single(b => b.SceneObject.Name == name);

    /// <summary>Runs frames until the result panel offers the rematch.</summary>
    public void WaitForResult()
    {
        Play.Host.StepUntil(() => Match.resultPanel!.ActiveSelf && Match.phase == MatchPhase.Idle, 1200);
        Play.Step(40);
    }

    public void Dispose() => Play.Dispose();
}
