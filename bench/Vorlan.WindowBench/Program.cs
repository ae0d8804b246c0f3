using Vorlan.WindowBench;

// Frame times of the real battle in a real window, and the start-up race. Run in Release under a virtual screen:
//   xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run -c Release --project bench/Vorlan.WindowBench [-- --soldiers 100,400,1000,2000,4000 --frames 300]
//   xvfb-run -a dotnet run -c Release --project bench/Vorlan.WindowBench -- --startup [--runs 10]
try
{
    var options = BenchOptions.Parse(args);
    return options.Mode switch
    {
        BenchMode.Frames => FrameBench.Run(options),
        BenchMode.Startup => StartupRace.Run(options),
        _ => BareWindow.Run(),
    };
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(BenchOptions.Usage);
    return 2;
}
