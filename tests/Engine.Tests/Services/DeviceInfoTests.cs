/*
 * Checks how the desktop device info describes the machine, from an os-release file written into a
 * temporary folder and from a path where no file exists. xUnit makes a new instance for each test
 * case, so each gets its own folder, and Dispose deletes it.
 */
using System.Runtime.InteropServices;

namespace Veltrix2.Engine.Tests.Services;

public sealed class DeviceInfoTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("veltrix2-device-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Write(string name, string text)
    {
        var path = Path.Combine(_folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    [Theory]
    [InlineData(Architecture.X64, "Desktop x64")]
    [InlineData(Architecture.Arm64, "Desktop arm64")]
    public void TheModelNamesOnlyTheDesktopAndItsProcessorAndTheSystemComesFromOsRelease(Architecture architecture, string model)
    {
        // Mixes a comment line with double-quoted, single-quoted and bare values. The system's
        // name must come from NAME, not PRETTY_NAME, and both kinds of quotes must go: '12' reads
        // as 12.
        var release = Write("os-release", "# comment\nPRETTY_NAME=\"Debian GNU/Linux 12 (bookworm)\"\nNAME=\"Debian GNU/Linux\"\nVERSION_ID='12'\nID=debian\n");

        IDeviceInfo device = new DesktopDeviceInfo(release, architecture);

        Assert.Equal(model, device.Model);
        Assert.Equal("Debian GNU/Linux", device.SystemName);
        Assert.Equal("12", device.SystemVersion);
        Assert.Equal("Debian GNU/Linux 12", device.OperatingSystem);
    }

    [Fact]
    public void AMachineWithoutThoseFilesStillDescribesItself()
    {
        // Never written, so there is nothing to read. The fallback values depend on the machine
        // running the test, hence only the model's prefix is compared and the rest must just not
        // be blank.
        var missing = Path.Combine(_folder, "missing");

        var device = new DesktopDeviceInfo(missing);

        Assert.StartsWith(DesktopDeviceInfo.ModelName + " ", device.Model, StringComparison.Ordinal);
        Assert.False(string.IsNullOrWhiteSpace(device.SystemName));
        Assert.False(string.IsNullOrWhiteSpace(device.SystemVersion));
    }
}
