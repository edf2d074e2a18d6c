using Plumico.Engine.Testing;
using Plumico.Game.Ads;
using Plumico.Game.App;

namespace Plumico.Tests.Ads;

/// <summary>A fresh world and a reset ad core with a hand-driven network; ticks are driven one by one.</summary>
public abstract class AdsTestBase : GameTest
{
    private protected AdsTestBase()
    {
        Sdk = new FakeAdNetwork();
        ADSAPI.Sdk = Sdk;
    }

    private protected FakeAdNetwork Sdk { get; }

    /// <summary>Ticks run so far by <see cref="Tick"/>.</summary>
    private protected int Ticks { get; private set; }

    /// <summary>One framework tick.</summary>
    private protected void Tick(float deltaTime = 1f / 60f, int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            Ticks++;
            ADSAPI.UpdateTick(deltaTime);
        }
    }

    /// <summary>Swallows the core's first 30 ticks.</summary>
    private protected void PassSwallowedTicks() => Tick(count: 30);

    /// <summary>
    /// The game's usual start: Initialize, the swallowed ticks, the network reports, and the tick on which
    /// <c>OnInitialized</c> ends start-up with <c>InitializeEnd(isSuccess)</c>.
    /// </summary>
    private protected void StartUp(bool isSuccess = true, Action? afterInitialize = null)
    {
        ADSAPI.Initialize();
        afterInitialize?.Invoke();
        PassSwallowedTicks();
        ADSAPI.OnInitialized += () => ADSAPI.InitializeEnd(isSuccess);
        Sdk.CompleteInitialization();
        Tick();
    }

    /// <summary>The engine's debug log lines so far.</summary>
    private protected IReadOnlyList<string> LogLines => Host.World.Log.Recent;
}
