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
        ReloadBench.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 500);
        return 0;
    default:
        Console.Error.WriteLine("usage: Ridgeline.Bench <case>   cases: prefs, physics, engine, nav, kit, reload [count]");
        return 1;
}
