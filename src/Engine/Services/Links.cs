using System.ComponentModel;
using System.Diagnostics;

namespace Veltrix2.Engine;

/// <summary>
/// Opens a web page or a prepared mail in the player's own applications. Only https and mailto links are
/// opened: the addresses come from settings that a remote document or an edited file could change, and any
/// other scheme (file, a custom handler, plain http) could start something the player never asked for.
/// </summary>
public interface ILinkOpener
{
    /// <summary>Hands <paramref name="link"/> to the system; a refused or failed link is logged.</summary>
    /// <returns>True when the link was handed over, false when it was refused or could not be opened.</returns>
    bool Open(string link);
}

/// <summary>The rule every link opener applies before a link leaves the game.</summary>
public static class LinkPolicy
{
    /// <summary>
    /// True for an absolute https link with a host, or a mailto link, written without spaces or control
    /// characters. Otherwise false, with <paramref name="reason"/> saying why in words fit for the log (the link
    /// itself is left out, as it may carry an address or a token).
    /// </summary>
    public static bool IsAllowed(string? link, out string reason)
    {
        if (string.IsNullOrEmpty(link))
        {
            reason = "the link is empty";
            return false;
        }
        foreach (var c in link)
        {
            if (char.IsWhiteSpace(c) || char.IsControl(c))
            {
                reason = "the link holds spaces or control characters (escape them)";
                return false;
            }
        }
        if (!Uri.TryCreate(link, UriKind.Absolute, out var uri))
        {
            reason = "the link is not an absolute address";
            return false;
        }
        if (uri.Scheme == Uri.UriSchemeHttps && uri.Host.Length > 0)
        {
            reason = "";
            return true;
        }
        if (uri.Scheme == Uri.UriSchemeMailto)
        {
            reason = "";
            return true;
        }
        reason = $"links with the scheme \"{uri.Scheme}\" are not opened; only https and mailto are";
        return false;
    }

    /// <summary>Applies <see cref="IsAllowed"/> and writes a warning for a refused link.</summary>
    public static bool Admit(string? link)
    {
        if (IsAllowed(link, out var reason))
        {
            return true;
        }
        Log.Warning($"Refused to open a link: {reason}.");
        return false;
    }
}

/// <summary>
/// Opens links on a Linux desktop with xdg-open, which hands them to the player's browser or mail program. The
/// link goes to xdg-open as a single argument, with no shell in between, after <see cref="LinkPolicy"/> has
/// accepted it. The game does not wait for the program to start.
/// </summary>
/// <param name="launcher">The program that opens links; tests pass a script in its place.</param>
public sealed class DesktopLinkOpener(string launcher = "xdg-open") : ILinkOpener
{
    public string Launcher { get; } = launcher;

    public bool Open(string link)
    {
        if (!LinkPolicy.Admit(link))
        {
            return false;
        }
        var start = new ProcessStartInfo(Launcher) { UseShellExecute = false };
        start.ArgumentList.Add(link);
        try
        {
            using var process = Process.Start(start);
            return process != null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Error($"Could not open a link with {Launcher}: {e.Message}");
            return false;
        }
    }
}

/// <summary>
/// A link opener for tests: applies <see cref="LinkPolicy"/> like the desktop one and records the links it would
/// have opened in <see cref="Opened"/>, launching nothing.
/// </summary>
public sealed class RecordingLinkOpener : ILinkOpener
{
    public List<string> Opened { get; } = [];

    public bool Open(string link)
    {
        if (!LinkPolicy.Admit(link))
        {
            return false;
        }
        Opened.Add(link);
        return true;
    }
}
