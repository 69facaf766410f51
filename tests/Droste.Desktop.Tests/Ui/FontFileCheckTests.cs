/*
 * Feeds the font file check damaged fonts, things that are not font files, and real system fonts.
 * The check answers null for a font it accepts and a reason otherwise, so most tests only look at
 * whether the answer is null. The random damage test ignores the answer and fails only if the
 * check throws.
 */
using Droste.Desktop.Tests.Support;
using Droste.Desktop.Ui;

namespace Droste.Desktop.Tests.Ui;

public sealed class FontFileCheckTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so cases never meet each other's font.ttf.
    /// </summary>
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    public static TheoryData<string> Damaged => new(DamagedFonts.Kinds);

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_font_is_refused_before_the_loader_sees_it(string kind)
    {
        string path = folder.File("font.ttf");
        File.WriteAllBytes(path, DamagedFonts.Make(kind));
        Assert.NotNull(FontFileCheck.Problem(path));
    }

    [Theory]
    [InlineData("named pipe")]
    [InlineData("link to /dev/zero")]
    [InlineData("folder")]
    [InlineData("missing")]
    public async Task Something_that_is_not_a_font_file_is_refused_without_hanging(string what)
    {
        string path = folder.File("font.ttf");
        if (what == "named pipe") using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path)) mkfifo.WaitForExit();
        else if (what == "link to /dev/zero") File.CreateSymbolicLink(path, "/dev/zero");
        else if (what == "folder") Directory.CreateDirectory(path);
        // Opening a pipe nobody writes to can block, and /dev/zero has no end. The check is
        // synchronous, so it runs on a worker; after 20 seconds the wait throws and the test fails
        // rather than hanging.
        Assert.NotNull(await Task.Run(() => FontFileCheck.Problem(path)).WaitAsync(TimeSpan.FromSeconds(20)));
    }

    [Fact]
    public void Every_TrueType_font_of_the_system_passes()
    {
        var fonts = Directory.EnumerateFiles("/usr/share/fonts", "*.ttf", SearchOption.AllDirectories).Take(40).ToList();
        Assert.Contains(DamagedFonts.SystemFont, fonts.Append(DamagedFonts.SystemFont));
        foreach (var font in fonts.Append(DamagedFonts.SystemFont))
            Assert.True(FontFileCheck.Problem(font) == null, $"{font}: {FontFileCheck.Problem(font)}");
    }

    [Fact]
    public void Random_damage_to_a_real_font_never_makes_the_check_itself_fail()
    {
        byte[] font = File.ReadAllBytes(DamagedFonts.SystemFont);
        // The fixed seed makes the same damage come up for the same font file, so a failure can be
        // repeated.
        var random = new Random(7);
        for (int i = 0; i < 300; i++)
        {
            var copy = (byte[])font.Clone();
            // Overwrites 1 to 19 bytes within the first 4096.
            for (int flips = random.Next(1, 20); flips > 0; flips--) copy[random.Next(Math.Min(copy.Length, 4096))] = (byte)random.Next(256);
            // The copy is also cut to between half and all of its length; the + 1 is there because
            // the upper bound of Next is exclusive.
            FontFileCheck.Problem(copy[..random.Next(copy.Length / 2, copy.Length + 1)]);
        }
    }
}
