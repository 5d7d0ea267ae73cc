using System.Runtime.InteropServices;

namespace Veltrix2.Engine;

/// <summary>
/// What the game may say about the machine it runs on, for the feedback mail: the device model and the operating
/// system's name and version, as the system reports them.
/// </summary>
public interface IDeviceInfo
{
    /// <summary>The device model, such as a laptop's product name.</summary>
    string Model { get; }

    /// <summary>The operating system's name, such as "Debian GNU/Linux".</summary>
    string SystemName { get; }

    /// <summary>The operating system's version, such as "12".</summary>
    string SystemVersion { get; }

    /// <summary>Name and version in one line, as a support mail shows them.</summary>
    string OperatingSystem => $"{SystemName} {SystemVersion}";
}

/// <summary>
/// The desktop's description of itself: the model is "Desktop" and the processor architecture ("Desktop x64"),
/// never the machine's product, host or user name, since the text leaves the machine in a feedback mail; the
/// system comes from /etc/os-release, falling back to what .NET reports. Read once, when made.
/// </summary>
public sealed class DesktopDeviceInfo : IDeviceInfo
{
    /// <summary>The first word of every desktop model.</summary>
    public const string ModelName = "Desktop";

    /// <param name="osReleaseFile">The os-release file to read.</param>
    /// <param name="architecture">The processor architecture to name; the running process's when null.</param>
    public DesktopDeviceInfo(string osReleaseFile = "/etc/os-release", Architecture? architecture = null)
    {
        var arch = architecture ?? RuntimeInformation.ProcessArchitecture;
        Model = ModelName + " " + arch.ToString().ToLowerInvariant();
        var release = ReadOsRelease(osReleaseFile);
        SystemName = release.GetValueOrDefault("NAME") is { Length: > 0 } name ? name : RuntimeInformation.OSDescription;
        SystemVersion = release.GetValueOrDefault("VERSION_ID") is { Length: > 0 } version ? version : Environment.OSVersion.Version.ToString();
    }

    public string Model { get; }

    public string SystemName { get; }

    public string SystemVersion { get; }

    /// <summary>Reads the KEY=value lines of an os-release file; values may be quoted with " or '.</summary>
    internal static Dictionary<string, string> ReadOsRelease(string path)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        string[] lines;
        try
        {
            if (!File.Exists(path))
            {
                return values;
            }
            lines = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return values;
        }
        foreach (var raw in lines)
        {
            var line = raw.Trim();
            var equals = line.IndexOf('=', StringComparison.Ordinal);
            if (line.StartsWith('#') || equals <= 0)
            {
                continue;
            }
            var value = line[(equals + 1)..];
            if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0])
            {
                value = value[1..^1];
            }
            values[line[..equals]] = value;
        }
        return values;
    }
}

/// <summary>Device facts that a test sets.</summary>
public sealed class FixedDeviceInfo : IDeviceInfo
{
    public string Model { get; set; } = "Test Device";

    public string SystemName { get; set; } = "Test OS";

    public string SystemVersion { get; set; } = "1.0";
}
