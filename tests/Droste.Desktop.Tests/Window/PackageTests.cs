/*
 * Unpacks the release archive into a temporary folder of its own for each test. One test starts
 * the unpacked program twice through Run, first for its version and then for ten frames ending in
 * a screenshot, and judges a single pixel of that picture. The other starts nothing and checks the
 * unpacked files and the launch link. Run replaces the child's whole environment, so nothing the
 * test process inherited reaches the program.
 */
using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;
using Droste.Desktop.TestScene;
using Droste.Desktop.Tests.Support;
using Droste.Desktop.Window;
using Droste.Tests.Shared;
using static Droste.Desktop.Tests.Window.PictureMath;

namespace Droste.Desktop.Tests.Window;

/// <summary>
/// The release archive of scripts/package.sh, unpacked into an empty folder and run with an environment that has
/// no .NET on it: it starts, names its version and draws the known scene in a real window.
/// </summary>
public class PackageTests : IClassFixture<DisplayServer>
{
    private readonly string display;

    public PackageTests(DisplayServer server) => display = server.Display;

    // Long only when the archive must be built again, but then the longest of all.
    [LongRunning]
    [WindowFact]
    public void The_unpacked_archive_runs_without_dotnet_and_draws_a_frame()
    {
        using var install = new TempFolder();
        // The folder starts empty, so with overwriting off a file that the archive holds twice
        // makes the extraction throw.
        using (var archive = new GZipStream(File.OpenRead(PackageBuild.Archive), CompressionMode.Decompress))
            TarFile.ExtractToDirectory(archive, install.Path, overwriteFiles: false);
        var program = install.File("bin/droste");

        // With a null display Run sets no DISPLAY, so the version has to be printed without a
        // window.
        var (code, output, error) = Run(program, null, "--version");
        Assert.True(code == 0, error);
        Assert.Matches(@"^\d+\.\d+\.\d+", output);
        // Build metadata after a plus is cut off first: "1.2.3+abc" leaves "1.2.3", which the
        // archive's file name must contain.
        Assert.Contains(output.Split('+')[0].Trim(), Path.GetFileName(PackageBuild.Archive));

        var shot = install.File("shot.png");
        (code, _, error) = Run(program, display, "--data-dir", install.File("data"), "--test-scene", "--fixed-step", "--frames", "10", "--screenshot", shot);
        Assert.True(code == 0, error);
        var image = PngImage.Load(shot);
        // Half the cube's size is taken off its centre's z, so the sampled point lies on the face
        // and not inside the cube.
        var face = TestScenePictures.PixelOf(TestSceneBuilder.RedCubePosition - new System.Numerics.Vector3(0f, 0f, TestSceneBuilder.NearCubeSize * 0.5f));
        Assert.True(IsRed(image.At(face.X, face.Y)), $"the red cube's face is {image.At(face.X, face.Y)}");
    }

    [Fact]
    public void The_archive_carries_the_desktop_entry_the_icon_and_the_install_note()
    {
        using var install = new TempFolder();
        using (var archive = new GZipStream(File.OpenRead(PackageBuild.Archive), CompressionMode.Decompress))
            TarFile.ExtractToDirectory(archive, install.Path, overwriteFiles: false);

        var entry = File.ReadAllLines(install.File("share/applications/droste.desktop"));
        foreach (var line in new[] { "[Desktop Entry]", "Type=Application", "Name=Droste", "Exec=droste", "Icon=droste", "Categories=Game;ArcadeGame;" })
            Assert.Contains(line, entry);
        Assert.Equal(GameIcon.Png(256), File.ReadAllBytes(install.File("share/icons/hicolor/256x256/apps/droste.png")));
        Assert.Contains("tar -xzf droste-", File.ReadAllText(install.File("share/doc/droste/INSTALL.txt")));
        // The target is relative, so the link resolves wherever the archive is unpacked.
        Assert.Equal("../lib/droste/Droste.Desktop", new FileInfo(install.File("bin/droste")).LinkTarget);
    }

    // An environment with nothing of the SDK's: no dotnet on PATH, no DOTNET_ variables, a home of its own.
    private static (int Code, string Output, string Error) Run(string program, string? display, params string[] args)
    {
        using var home = new TempFolder();
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in args) start.ArgumentList.Add(arg);
        // Clearing comes first, as it would also wipe the values set below.
        start.Environment.Clear();
        // This folder is new and empty, so no program can be found by name through PATH.
        start.Environment["PATH"] = home.Path;
        start.Environment["HOME"] = home.Path;
        start.Environment["DOTNET_ROOT"] = home.File("no-dotnet-here");
        if (display != null) start.Environment["DISPLAY"] = display;
        using var process = Process.Start(start)!;
        // Standard error is drained while standard output is read; otherwise a child filling the
        // error pipe would block and never close its output.
        var error = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(120_000))
        {
            process.Kill();
            throw new TimeoutException($"{program} did not finish");
        }
        return (process.ExitCode, output, error.Result);
    }
}
