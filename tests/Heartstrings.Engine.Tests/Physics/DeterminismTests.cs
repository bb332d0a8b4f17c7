using System.Diagnostics;
using PhysicsBench;

namespace Heartstrings.Engine.Tests.Physics;

/// <summary>The same scene and the same steps give bit-identical bodies, in one process and across two.</summary>
public class DeterminismTests
{
    // Long enough for the falling bodies to pile up, collide, pass the triggers and swing on their joints.
    private const int Steps = 400;

    [Fact]
    public void The_bench_scene_ends_bit_identical_in_one_process_and_in_another()
    {
        string first = BenchScene.Fingerprint(Steps);
        Assert.Equal(first, BenchScene.Fingerprint(Steps));
        Assert.NotEqual(first, BenchScene.Fingerprint(Steps - 1)); // the fingerprint does see the motion

        Assert.Equal(first, FingerprintInAnotherProcess(Steps));
    }

    private static string FingerprintInAnotherProcess(int steps)
    {
        var bench = Path.Combine(AppContext.BaseDirectory, "PhysicsBench.dll");
        Assert.True(File.Exists(bench), "the physics bench is not beside the tests: " + bench);
        var start = new ProcessStartInfo(Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(bench);
        start.ArgumentList.Add("--fingerprint");
        start.ArgumentList.Add(steps.ToString(System.Globalization.CultureInfo.InvariantCulture));
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(60_000))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the second process did not finish within a minute");
        }
        Assert.True(process.ExitCode == 0, $"the second process failed ({process.ExitCode}): {errors.Result}");
        return output.Result.Trim();
    }
}
