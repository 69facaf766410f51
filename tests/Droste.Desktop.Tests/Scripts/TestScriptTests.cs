using System.Diagnostics;
using System.Runtime.Versioning;
using System.Text.RegularExpressions;
using Droste.Desktop.Tests.Support;

namespace Droste.Desktop.Tests.Scripts;

/// <summary>
/// scripts/test.sh run against stand-ins for dpkg-query, apt-get, sudo, id and dotnet on a PATH of their own:
/// what it installs, how, what it says when it cannot, and that the tests run only once the machine is set up.
/// </summary>
[SupportedOSPlatform("linux")]
public class TestScriptTests
{
    // The script's own list, as it stands; the machines below lack some of it.
    private static readonly string AllPackages =
        Regex.Match(File.ReadAllText(Path.Combine(RepositoryRoot.Path, "scripts", "test.sh")), @"^packages=\((.*)\)$", RegexOptions.Multiline).Groups[1].Value;

    public static TheoryData<string, string, bool, int, string[], int> Machines => new()
    {
        // installed, uid, sudo present, apt-get's status; the commands expected in order; the script's status
        { AllPackages, "0", false, 0, ["dotnet test --filter Window"], 0 },
        {
            AllPackages.Replace("xvfb ", "").Replace("xdotool ", ""), "0", false, 0,
            ["apt-get update -qq", "apt-get install -y -qq --no-install-recommends xvfb xdotool", "dotnet test --filter Window"], 0
        },
        {
            AllPackages.Replace("xdotool ", ""), "1000", true, 0,
            ["sudo apt-get update -qq", "apt-get update -qq", "sudo env DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends xdotool",
                "apt-get install -y -qq --no-install-recommends xdotool", "dotnet test --filter Window"], 0
        },
        { AllPackages.Replace("xdotool ", ""), "1000", false, 0, [], 1 },
        { AllPackages.Replace("xvfb ", ""), "0", false, 100, ["apt-get update -qq"], 1 },
    };

    [Fact]
    public void The_list_names_what_the_window_tests_run()
    {
        // Splitting first makes this a match on whole names, so a longer package name that
        // contains one of these does not count.
        foreach (var package in new[] { "xvfb", "xdotool", "xclip", "libgl1-mesa-dri", "fontconfig" })
            Assert.Contains(package, AllPackages.Split(' '));
    }

    [Theory]
    [MemberData(nameof(Machines))]
    public void Installs_what_is_missing_then_runs_the_tests(string installed, string uid, bool sudo, int aptStatus, string[] expected, int status)
    {
        using var machine = new FakeMachine(installed, uid, sudo, aptStatus, dotnetStatus: 0);
        var (code, error) = machine.Run("--filter", "Window");
        Assert.True(status == code, error);
        Assert.Equal(expected, machine.Commands);
        // The advice on installing by hand is expected only when the script gave up.
        if (status == 0) return;
        // Except keeps the order of the script's list, which the message must follow. For the row
        // without sudo this leaves just xdotool.
        var missing = string.Join(' ', AllPackages.Split(' ').Except(installed.Split(' ')));
        Assert.Contains($"need these packages, which are not installed: {missing}", error);
        Assert.Contains($"install them with: sudo apt-get install {missing}", error);
    }

    [Fact]
    public void Without_dpkg_nothing_is_installed_and_the_tests_run()
    {
        // apt-get and sudo are still on this machine and would be logged if called, so the single
        // expected command shows that the script left them alone.
        using var machine = new FakeMachine(AllPackages, "1000", sudo: true, aptStatus: 0, dotnetStatus: 0, dpkg: false);
        var (code, error) = machine.Run();
        Assert.True(code == 0, error);
        Assert.Equal(["dotnet test"], machine.Commands);
        Assert.Contains("no dpkg here", error);
    }

    [Fact]
    public void The_status_of_the_test_run_is_the_scripts()
    {
        // 3 differs from the 0 and 1 the script gives in the other cases, so it can only have come
        // from dotnet.
        using var machine = new FakeMachine(AllPackages, "0", sudo: false, aptStatus: 0, dotnetStatus: 3);
        Assert.Equal(3, machine.Run().Code);
    }

    [Fact]
    public void Ci_runs_the_same_script()
    {
        // CI has to hand over to the script and hold no install step of its own, or the two
        // package lists could drift apart.
        var ci = File.ReadAllText(Path.Combine(RepositoryRoot.Path, ".ci", "run"));
        Assert.Contains("exec scripts/test.sh", ci);
        Assert.DoesNotContain("apt-get", ci);
    }

    private sealed class FakeMachine : IDisposable
    {
        private readonly TempFolder folder = new();

        public FakeMachine(string installed, string uid, bool sudo, int aptStatus, int dotnetStatus, bool dpkg = true)
        {
            Directory.CreateDirectory(Bin);
            // Compares the last argument, the package asked about, with the installed names: it
            // prints installed and exits 0 on a match, else exits 1. It is not logged, as a query
            // changes nothing and would clutter the expected commands.
            if (dpkg) Fake("dpkg-query", $"for p in {installed}; do [[ ${{@: -1}} == \"$p\" ]] && {{ printf installed; exit 0; }}; done; exit 1", log: false);
            Fake("apt-get", $"exit {aptStatus}");
            Fake("id", $"echo {uid}", log: false);
            Fake("dotnet", $"exit {dotnetStatus}");
            // exec hands over to the given command, so that command's status becomes sudo's.
            if (sudo) Fake("sudo", "exec \"$@\"");
            // The script runs sudo env ..., and with only this folder on PATH the real env has to
            // be linked in. It logs nothing, which is why no env line of its own is expected.
            File.CreateSymbolicLink(Path.Combine(Bin, "env"), "/usr/bin/env");
        }

        private string Bin => folder.File("bin");

        private string Log => folder.File("commands.log");

        /// <summary>
        /// The log file appears with the first logged command, so a missing file means that none
        /// ran.
        /// </summary>
        public string[] Commands => File.Exists(Log) ? File.ReadAllLines(Log) : [];

        public (int Code, string Error) Run(params string[] args)
        {
            var start = new ProcessStartInfo("/bin/bash") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            start.ArgumentList.Add(Path.Combine(RepositoryRoot.Path, "scripts", "test.sh"));
            foreach (var arg in args) start.ArgumentList.Add(arg);
            // Nothing from the machine running the tests may leak in, neither its real apt-get and
            // dotnet nor its variables.
            start.Environment.Clear();
            start.Environment["PATH"] = Bin;
            using var process = Process.Start(start)!;
            // Both streams are drained at once; reading them one after the other could leave the
            // script blocked on a full pipe while this side waits for the other one.
            var error = process.StandardError.ReadToEndAsync();
            process.StandardOutput.ReadToEnd();
            Assert.True(process.WaitForExit(30_000), "the script did not finish");
            return (process.ExitCode, error.Result);
        }

        private void Fake(string name, string body, bool log = true)
        {
            var path = Path.Combine(Bin, name);
            // $* joins the arguments with single spaces, giving lines such as "apt-get update
            // -qq", and >> keeps them in call order.
            var record = log ? $"echo \"{name} $*\" >>'{Log}'\n" : "";
            File.WriteAllText(path, $"#!/bin/bash\n{record}{body}\n");
            // Without the execute bit bash would not run the file as a command.
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        public void Dispose() => folder.Dispose();
    }
}
