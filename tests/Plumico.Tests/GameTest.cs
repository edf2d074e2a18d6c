using Plumico.Engine.Testing;
using Plumico.Game.App;

namespace Plumico.Tests;

/// <summary>
/// The engine's headless test base with the game's process-wide state reset before and after, so every
/// test and fixture built on it starts as a fresh process does.
/// </summary>
public abstract class GameTest : HeadlessTest
{
    protected GameTest(int screenWidth = 540, int screenHeight = 960, string? dataFolder = null)
        : base(screenWidth, screenHeight, dataFolder) => ProcessState.Reset();

    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        if (disposing) ProcessState.Reset();
    }
}
