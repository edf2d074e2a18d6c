using Plumico.Engine;

namespace Plumico.Game.App;

/// <summary>The <see cref="Singleton"/> of the object that carries the ad components: the first one stays for the process.</summary>
public sealed class AdsSingleton : Singleton
{
    /// <summary>The instance that stays; a destroyed one counts as empty.</summary>
    public static AdsSingleton? inst;

    /// <summary>Registers as the instance when there is none (or only a destroyed one).</summary>
    public AdsSingleton()
    {
        if (!inst.IsAlive()) inst = this;
    }

    protected override void OnFirstFrame() => StartCheckSingleton(inst, this, true);
}
