using System.ComponentModel;
using System.Diagnostics;
using PairDrop.Engine;

namespace PairDrop.Game.Platform;

/// <summary>
/// Opens addresses with the desktop's own opener (xdg-open, open, or the Windows URL handler),
/// started directly with the address as its single argument: never through a shell.
/// </summary>
public sealed class DesktopLinkOpener : ILinkOpener
{
    private readonly Func<ProcessStartInfo, bool> _start;

    public DesktopLinkOpener() : this(StartProcess) { }

    /// <summary>Starts processes through <paramref name="start"/>, which says whether one started (tests record the request instead).</summary>
    public DesktopLinkOpener(Func<ProcessStartInfo, bool> start) => _start = start;

    private static bool StartProcess(ProcessStartInfo psi)
    {
        using var p = Process.Start(psi);
        return p != null;
    }

    public LinkOpenResult Open(Uri address)
    {
        // Only a checked address gets this far; check again so no caller can hand over anything else.
        if (!LinkAddress.TryParse(address?.OriginalString, out var uri))
        {
            Log.Warning("link: refused an address that is not an absolute http(s) address");
            return LinkOpenResult.Refused;
        }
        var psi = StartInfo(uri);
        try
        {
            if (!_start(psi))
            {
                Log.Warning($"link: {psi.FileName} did not start");
                return LinkOpenResult.Failed;
            }
            Log.Info($"link: opened {uri.Host} with {psi.FileName}");
            return LinkOpenResult.Opened;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"link: {psi.FileName} could not be started: {e.Message}");
            return LinkOpenResult.Failed;
        }
    }

    /// <summary>The process that opens <paramref name="uri"/> on this platform, with the address as one argument.</summary>
    public static ProcessStartInfo StartInfo(Uri uri)
    {
        ProcessStartInfo psi;
        if (OperatingSystem.IsWindows())
        {
            psi = new ProcessStartInfo("rundll32.exe");
            psi.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else if (OperatingSystem.IsMacOS()) psi = new ProcessStartInfo("open");
        else psi = new ProcessStartInfo("xdg-open");
        psi.ArgumentList.Add(uri.AbsoluteUri);
        psi.UseShellExecute = false;
        psi.CreateNoWindow = true;
        return psi;
    }
}
