namespace Plumico.Game.Play.Match;

/// <summary>Who plays the second side of a match.</summary>
public enum MatchOpponent
{
    /// <summary>A friend on the same screen.</summary>
    Friend,

    /// <summary>The computer, slipping now and then.</summary>
    ComputerEasy,

    /// <summary>The computer, playing perfectly.</summary>
    ComputerHard,
}

/// <summary>Where a match stands.</summary>
public enum MatchPhase
{
    /// <summary>No match: the toy plays as always.</summary>
    Idle,

    /// <summary>Waiting for the toy to settle (or turn to a side with bubbles) before the first turn.</summary>
    Starting,

    /// <summary>Turns are being taken.</summary>
    Playing,

    /// <summary>The last bubble is popped; the toy turns over, then the rematch is offered.</summary>
    Over,
}
