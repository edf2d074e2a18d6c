using Plumico.Engine;

namespace Plumico.Game.App;

/// <summary>
/// Keeps one instance of a guarded scene object across scene loads. The guarded object is switched off
/// as soon as this component is created and switched on only in the instance that stays, so a later
/// copy's services never run, not even for the frame before the copy is destroyed.
/// </summary>
public abstract class Singleton : Component
{
    /// <summary>The guarded object (scene data).</summary>
    public SceneObject? objectInstance;

    protected override void OnCreated()
    {
        if (objectInstance.IsAlive()) objectInstance.SetActive(false);
    }

    /// <summary>
    /// Keeps this instance (switching its object on and, with <paramref name="dontDestroyOnLoad"/>, making its
    /// scene object a root that survives loads) when <paramref name="existsInstance"/> is empty or itself;
    /// otherwise destroys this instance's scene object at the end of the frame.
    /// </summary>
    protected void StartCheckSingleton(Singleton? existsInstance, Singleton thisInstance, bool dontDestroyOnLoad)
    {
        ArgumentNullException.ThrowIfNull(thisInstance);
        if (!existsInstance.IsAlive() || existsInstance == thisInstance)
        {
            EnableInstance();
            if (!dontDestroyOnLoad) return;
            SceneObject.Transform.SetParent(null);
            thisInstance.SceneObject.SurviveLoads();
            return;
        }
        World.Destroy(thisInstance.SceneObject);
    }

    /// <summary>Switches the guarded object on.</summary>
    protected void EnableInstance()
    {
        if (objectInstance.IsAlive()) objectInstance.SetActive(true);
    }
}
