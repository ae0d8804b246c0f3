/*
 * Parses the arguments and runs the window, whose result becomes the exit code; arguments that
 * fail to parse exit with 2.
 */
using Vorlan.Desktop;

if (LaunchOptions.AsksForHelp(args))
{
    Console.WriteLine(LaunchOptions.Help(GameWindow.SceneNames()));
    return 0;
}
LaunchOptions options;
try
{
    options = LaunchOptions.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(LaunchOptions.Usage);
    return 2;
}
return GameWindow.Run(options);
