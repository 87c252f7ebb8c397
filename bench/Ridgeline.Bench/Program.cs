/*
 * Picks one benchmark by the first argument and turns the outcome into the process exit code. With
 * no argument or an unknown case, usage goes to standard error and the code is 1.
 */
using Ridgeline.Bench;

// One case per benchmark; add yours to the switch. Run with: dotnet run -c Release --project bench/Ridgeline.Bench -- <case>
switch (args.Length > 0 ? args[0] : "")
{
    case "prefs":
        PreferencesBench.Run();
        return 0;
    case "nav":
        NavigationBench.Run();
        return 0;
    case "physics":
        PhysicsBench.Run();
        return 0;
    case "kit":
        KitBench.Run();
        return 0;
    case "engine":
        EngineBench.Run();
        return 0;
    case "reload":
        // Reload count, 500 when omitted; text that is not a whole number throws.
        ReloadBench.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 500);
        return 0;
    case "mission":
        // All remaining arguments are mission numbers, measured in the order given.
        MissionBench.Run(args.Length > 1 ? args[1..].Select(a => int.Parse(a, System.Globalization.CultureInfo.InvariantCulture)).ToList() : [28, 29, 30]);
        return 0;
    // The only case whose exit code comes from the benchmark itself. Arguments are positional, so
    // naming scenes requires giving rounds and frames first.
    case "window":
        // window [rounds] [frames] [scene ...]
        return WindowBench.Run(
            args.Length > 3 ? args[3..] : WindowBench.DefaultScenes,
            args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 5,
            args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 400);
    default:
        Console.Error.WriteLine("usage: Ridgeline.Bench <case>   cases: prefs, physics, engine, nav, kit, reload [count], mission [numbers], window [rounds] [frames] [scenes]");
        return 1;
}
