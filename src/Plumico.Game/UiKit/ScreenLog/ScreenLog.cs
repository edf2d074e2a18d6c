using Plumico.Engine;

namespace Plumico.Game.UiKit;

/// <summary>
/// The on-screen diagnostic log. Lines are collected in one process-wide text (never trimmed) and forwarded to
/// the debug log only while <see cref="canWriteLog"/> is on; the first live component shows them.
/// Called on the main thread only.
/// </summary>
public class ScreenLog : Component
{
    /// <summary>Process-wide switch, off at start: lines are collected and forwarded only while it is on.</summary>
    public static bool canWriteLog;

    /// <summary>The component that shows the log: the first one created, until it is destroyed.</summary>
    public static ScreenLog? inst;

    /// <summary>Every collected line, each preceded by "\n> "; lives for the whole process.</summary>
    public static string log = "";

    /// <summary>A setting of the component that no code reads.</summary>
    public bool isEnable;

    /// <summary>The text element that shows <see cref="log"/>.</summary>
    public Text? text;

    /// <summary>The log's panel, shown and hidden by <see cref="ButtonShowHidePress"/>.</summary>
    public SceneObject? logView;

    /// <summary>Appends the line "[" + tag + "] " + m.</summary>
    public static void Log(string tag, string m) => Log("[" + tag + "] " + m);

    /// <summary>Appends <paramref name="m"/> as it stands, for lines that carry their own prefix; then refreshes the view.</summary>
    public static void Log(string m)
    {
        if (canWriteLog)
        {
            World.Current?.Log.Info(m);
            log += "\n> " + m;
        }
        if (inst.IsAlive()) inst.UpdateLogView();
    }

    /// <summary>Bound to the panel's show/hide button: switches <see cref="logView"/> off when on, on when off.</summary>
    public void ButtonShowHidePress()
    {
        if (logView is null) return;
        logView.SetActive(!logView.ActiveSelf);
    }

    protected override void OnCreated()
    {
        if (!inst.IsAlive()) inst = this;
    }

    private void UpdateLogView()
    {
        if (text.IsAlive()) text.Value = log;
    }

    /// <summary>Back to the state of a fresh process (through <see cref="App.ProcessState.Reset"/>).</summary>
    internal static void ResetProcessState()
    {
        canWriteLog = false;
        inst = null;
        log = "";
    }
}
