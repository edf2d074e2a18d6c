using Plumico.Engine;

namespace Plumico.Game.App;

/// <summary>
/// Keeps the app object unique: a copy made by a later load of the menu destroys its own object while it
/// is being created, so none of the copy's other components ever run.
/// </summary>
public sealed class AppSingleton : Component
{
    /// <summary>The first instance of the process (or the first one made after it was destroyed).</summary>
    public static AppSingleton? inst;

    /// <summary>The object the surviving instance switches on (scene data).</summary>
    public SceneObject? singletinInstance;

    /// <summary>Registers as the instance when there is none (or only a destroyed one).</summary>
    public AppSingleton()
    {
        if (!inst.IsAlive()) inst = this;
    }

    protected override void OnCreated()
    {
        if (inst != this)
        {
            World.Destroy(SceneObject);
            return;
        }
        EnableInstance();
    }

    private void EnableInstance()
    {
        if (singletinInstance.IsAlive()) singletinInstance.SetActive(true);
    }
}
