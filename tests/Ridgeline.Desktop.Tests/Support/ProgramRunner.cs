using System.Diagnostics;

namespace Ridgeline.Desktop.Tests.Support;

/// <summary>Runs the built program as a child process, as a player or script would, and collects what it printed.</summary>
public static class ProgramRunner
{
    public sealed record Outcome(int ExitCode, string StandardOutput, string StandardError);

    /// <summary>The built program: beside the tests (it is a referenced project), else in its own output folder.</summary>
    public static string ProgramPath
    {
        get
        {
            var beside = Path.Combine(AppContext.BaseDirectory, "ridgeline.dll");
            if (File.Exists(beside) && File.Exists(Path.ChangeExtension(beside, ".runtimeconfig.json")))
            {
                return beside;
            }

            // tests/Ridgeline.Desktop.Tests/bin/<configuration>/<framework>/ → src/Ridgeline.Desktop/bin/<configuration>/<framework>/
            var framework = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            var configuration = framework.Parent!;
            var root = configuration.Parent!.Parent!.Parent!.Parent!;
            var own = Path.Combine(root.FullName, "src", "Ridgeline.Desktop", "bin", configuration.Name, framework.Name, "ridgeline.dll");
            if (File.Exists(own))
            {
                return own;
            }

            throw new FileNotFoundException($"The built program was found neither at {beside} nor at {own}.");
        }
    }

    /// <summary>Starts the program and hands it back running, for tests that act on it while it runs.</summary>
    public static Process Start(IEnumerable<string> arguments)
    {
        var start = StartInfo(arguments);
        var process = Process.Start(start)!;
        process.StandardInput.Close();
        return process;
    }

    /// <summary>Waits for a program from <see cref="Start"/> to exit and collects what it printed.</summary>
    public static Outcome Finish(Process process, TimeSpan timeout)
    {
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"ridgeline did not exit within {timeout}.");
        }

        process.WaitForExit();
        return new Outcome(process.ExitCode, output.Result, error.Result);
    }

    public static Outcome Run(IEnumerable<string> arguments, TimeSpan timeout, params string[] removeFromEnvironment) =>
        Run(arguments, timeout, new Dictionary<string, string?>(removeFromEnvironment.Select(name => new KeyValuePair<string, string?>(name, null))));

    /// <summary>Runs with these environment variables set for the child (null removes one).</summary>
    public static Outcome Run(IEnumerable<string> arguments, TimeSpan timeout, IReadOnlyDictionary<string, string?> environment)
    {
        var start = StartInfo(arguments);

        foreach (var (name, value) in environment)
        {
            if (value == null)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }

        using var process = Process.Start(start)!;
        process.StandardInput.Close();
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"ridgeline {string.Join(' ', arguments)} did not exit within {timeout}.");
        }

        process.WaitForExit();
        return new Outcome(process.ExitCode, output.Result, error.Result);
    }

    private static ProcessStartInfo StartInfo(IEnumerable<string> arguments)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(ProgramPath);
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        return start;
    }
}
