/*
 * Runs the window with parsed arguments; an ArgumentException prints usage and exits 2.
 */
using Vorlan.Desktop;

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
