/*
 * Checks that file names stay confined to a data folder, that the in-memory device records
 * requests instead of carrying them out, and that dates survive a trip through text. xUnit builds
 * a new instance for each test case, so the field initialiser gives every case its own temp
 * directory and Dispose removes it afterwards. The refusal rules are checked both on
 * DataFolderFiles directly and through MemoryDevice.WriteFile.
 */
using Droste.Engine.Device;

namespace Droste.Engine.Tests.Device;

public sealed class DeviceTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("droste-device-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("..")]
    [InlineData("../prefs.json")]
    [InlineData("shots/../../outside.png")]
    [InlineData("shots\\..\\..\\outside.png")]
    [InlineData("./other0.png")]
    [InlineData("/etc/passwd")]
    [InlineData("\\server\\share")]
    [InlineData("C:\\file.png")]
    [InlineData("a\0b")]
    public void NamesThatWouldLeaveTheDataFolderAreRefused(string name)
    {
        Assert.Throws<ArgumentException>(() => DataFolderFiles.Resolve(folder, name));
        Assert.Throws<ArgumentException>(() => DataFolderFiles.Write(folder, name, [1]));
        // The in-memory device writes nothing to disk, yet it must refuse the same names as a real
        // write.
        Assert.Throws<ArgumentException>(() => new MemoryDevice { DataFolder = folder }.WriteFile(name, [1]));
        // Looks in the folder's parent, which is where shots/../../outside.png would land: the
        // first .. undoes shots and the second leaves the folder.
        Assert.False(Path.Exists(Path.Combine(Path.GetDirectoryName(folder)!, "outside.png")));
    }

    [Theory]
    [InlineData("other0.png")]
    [InlineData("shots/other12.png")]
    [InlineData("..hidden")]
    public void NamesInsideTheFolderAreWrittenWhole(string name)
    {
        DataFolderFiles.Write(folder, name, [1, 2, 3]);
        // The second write is shorter on purpose: if it did not replace the whole file, the bytes
        // would read back as 4, 5, 3.
        DataFolderFiles.Write(folder, name, [4, 5]);

        string path = Path.Combine(folder, name);
        Assert.Equal(new byte[] { 4, 5 }, File.ReadAllBytes(path));
        Assert.Empty(Directory.GetFiles(folder, "*.tmp", SearchOption.AllDirectories));
    }

    [Fact]
    public void TheHeadlessDeviceRemembersWhatWasAskedOfIt()
    {
        var clock = new ManualLocalClock(new DateTime(2024, 3, 1, 8, 30, 0));
        var device = new MemoryDevice { DataFolder = folder, Clock = clock };

        device.Vibrate();
        device.OpenLink(LinkNames.Store);
        device.WriteFile("shots/other0.png", [9]);
        device.Clipboard = "log";
        clock.Advance(TimeSpan.FromDays(2));

        Assert.Equal(1, device.VibrationCount);
        Assert.Equal([LinkNames.Store], device.OpenedLinks);
        Assert.Equal(new byte[] { 9 }, device.Files["shots/other0.png"]);
        Assert.Equal("log", device.Clipboard);
        // The clock moved after the device was built, so LocalNow has to read it at each call and
        // not keep the starting time.
        Assert.Equal(new DateTime(2024, 3, 3, 8, 30, 0), device.LocalNow);
        Assert.Empty(Directory.GetFiles(folder, "*", SearchOption.AllDirectories));
    }

    [Fact]
    public void DatesSurviveTheirTextToTheSecondAndOtherTextIsRefused()
    {
        var when = new DateTime(2021, 1, 1, 0, 0, 0);
        // The odd 58 seconds would expose a text form that drops or rounds them.
        var later = new DateTime(2024, 12, 31, 23, 59, 58);

        Assert.True(DateText.TryParse(DateText.ToText(when), out var back));
        Assert.Equal(when, back);
        Assert.True(DateText.TryParse(DateText.ToText(later), out back));
        Assert.Equal(later, back);
        Assert.False(DateText.TryParse("31/12/2024 23:59", out _));
        Assert.False(DateText.TryParse(null, out _));
    }
}
