/*
 * Runs the launcher on the console's streams; its result becomes the exit code.
 */
using Wildscope.Desktop;

return Launcher.Run(args, Console.Out, Console.Error);
