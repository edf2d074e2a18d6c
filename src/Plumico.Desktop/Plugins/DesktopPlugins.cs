using System.Text;
using Plumico.Engine;
using Plumico.Game.Play;
using Plumico.Game.Plugins;

namespace Plumico.Desktop.Plugins;

/// <summary>
/// The desktop's stand-ins for the Java classes the game's bridges call: the vibration plug-in (the
/// desktop has no rumble, so a vibration is shown as a short squish of the pressed toy's plate and logged
/// once per length), the mail plug-in (a
/// percent-encoded <c>mailto:</c> address handed to the system's mail handler, never a shell) and the
/// platform toast (a short message drawn over the game for about two seconds).
/// </summary>
public static class DesktopPlugins
{
    /// <summary>Registers the three classes with the world's Java bridge; call once after the world is made.</summary>
    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var bridge = world.Bridge;
        var loggedVibrations = new HashSet<long>();
        bridge.RegisterPlugin(VibroByZavik.PluginClassName, new JavaPluginClass()
            .Constructor(_ => new object())
            .Method("init", (_, args) => JavaArgs.Expect(args, 1, "init"))
            .Method("vibro", (_, args) =>
            {
                JavaArgs.Expect(args, 1, "vibro");
                long ms = JavaArgs.Long(args, 0, "vibro");
                // Each length is logged the first time only: a line per press would write the log file
                // from the frame loop at every bubble.
                if (loggedVibrations.Add(ms)) world.Log.Info($"Vibration of {ms} ms (this computer has nothing to vibrate; later ones of this length are not logged).");
                PlateSquish.Vibrate(world, ms);
            }));
        bridge.RegisterPlugin(MailToByZavik.PluginClassName, new JavaPluginClass()
            .Constructor(_ => new object())
            .Method("init", (_, args) => JavaArgs.Expect(args, 1, "init"))
            .Method("tryToSend", (_, args) =>
            {
                JavaArgs.Expect(args, 3, "tryToSend");
                string address = MailAddress(JavaArgs.String(args, 0, "tryToSend"), JavaArgs.String(args, 1, "tryToSend"), JavaArgs.String(args, 2, "tryToSend"));
                world.MainThread.Post(() => world.App.OpenUrl(address));
            }));
        bridge.RegisterPlugin(Toast.ToastClassName, new JavaPluginClass()
            .StaticField("LENGTH_SHORT", () => 0)
            .StaticField("LENGTH_LONG", () => 1)
            .StaticMethod("makeText", args =>
            {
                JavaArgs.Expect(args, 3, "makeText");
                var text = JavaArgs.String(args, 1, "makeText") ?? "";
                float seconds = JavaArgs.Int(args, 2, "makeText") == 1 ? 3.5f : 2f;
                return JavaObject.Wrap(bridge, Toast.ToastClassName, new ToastRequest(text, seconds));
            })
            .Method("show", (self, args) =>
            {
                JavaArgs.Expect(args, 0, "show");
                var request = (ToastRequest)self.Instance!;
                // The toast is made on the bridge's UI thread; the game's objects live on the main thread.
                world.MainThread.Post(() => ToastOverlay.Show(world, request.Text, request.Seconds));
            }));
    }

    /// <summary>
    /// A <c>mailto:</c> address with the recipient, subject and body percent-encoded, so that nothing in
    /// them can add recipients or headers; line breaks become CR LF as mail expects.
    /// </summary>
    public static string MailAddress(string? to, string? subject, string? body)
    {
        var sb = new StringBuilder("mailto:");
        // The '@' before the domain stays readable; everything else outside the unreserved set is encoded.
        string recipient = (to ?? "").Trim();
        int at = recipient.LastIndexOf('@');
        if (at < 0) sb.Append(Uri.EscapeDataString(recipient));
        else sb.Append(Uri.EscapeDataString(recipient[..at])).Append('@').Append(Uri.EscapeDataString(recipient[(at + 1)..]));
        sb.Append("?subject=").Append(Uri.EscapeDataString(subject ?? ""));
        sb.Append("&body=").Append(Uri.EscapeDataString(Lines(body ?? "")));
        return sb.ToString();
    }

    private static string Lines(string text) => text.Replace("\r\n", "\n").Replace('\r', '\n').Replace("\n", "\r\n");

    private sealed record ToastRequest(string Text, float Seconds);
}
