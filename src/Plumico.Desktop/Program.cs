/*
 * Runs the desktop host and returns its result as the process exit code.
 */
using Plumico.Desktop;

return DesktopHost.Run(args, new QuietWriter(() => Console.Out), new QuietWriter(() => Console.Error));
