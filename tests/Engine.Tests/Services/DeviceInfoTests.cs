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

    [Fact]
    public void TheModelAndSystemComeFromTheFirmwareNameAndOsRelease()
    {
        var product = Write("product_name", "ThinkPad X1 Carbon Gen 9  \n");
        var release = Write("os-release", "# comment\nPRETTY_NAME=\"Debian GNU/Linux 12 (bookworm)\"\nNAME=\"Debian GNU/Linux\"\nVERSION_ID='12'\nID=debian\n");

        IDeviceInfo device = new DesktopDeviceInfo(product, release);

        Assert.Equal("ThinkPad X1 Carbon Gen 9", device.Model);
        Assert.Equal("Debian GNU/Linux", device.SystemName);
        Assert.Equal("12", device.SystemVersion);
        Assert.Equal("Debian GNU/Linux 12", device.OperatingSystem);
    }

    [Fact]
    public void AMachineWithoutThoseFilesStillDescribesItself()
    {
        var missing = Path.Combine(_folder, "missing");

        var device = new DesktopDeviceInfo(missing, Write("os-release", "ID=custom\n"));

        Assert.Equal(DesktopDeviceInfo.UnknownModel, device.Model);
        Assert.False(string.IsNullOrWhiteSpace(device.SystemName));
        Assert.False(string.IsNullOrWhiteSpace(device.SystemVersion));
    }
}
