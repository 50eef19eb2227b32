using System.Diagnostics;
using Harvest.Desktop.Rendering;
using Harvest.Engine;

namespace Harvest.Desktop.Services;

/// <summary>
/// The desktop as the game's device: a vibration is a short shake of the picture (the game's state
/// never changes), and web addresses open in the player's browser.
/// </summary>
public sealed class DesktopDevice : IDevice
{
    private readonly ViewShake _shake;
    private readonly ILogSink _log;
    private readonly Func<ProcessStartInfo, bool> _start;

    public DesktopDevice(ViewShake shake, ILogSink log, Func<ProcessStartInfo, bool>? start = null)
    {
        _shake = shake;
        _log = log;
        _start = start ?? StartProcess;
    }

    public void Vibrate()
    {
        _shake.Start();
        _log.Write("device: vibrate");
    }

    public void OpenUrl(string url)
    {
        var command = BrowserCommand(url, out var refusal);
        if (command == null)
        {
            _log.Write("device: not opening " + refusal);
            return;
        }
        _log.Write("device: opening " + url);
        try
        {
            if (!_start(command)) _log.Write("device: the browser did not start");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            _log.Write("device: cannot open a browser: " + e.Message);
        }
    }

    /// <summary>
    /// The command that opens <paramref name="url"/> in a browser, or null (with the reason) for
    /// anything but an absolute http or https address. The address goes in as one argument, never
    /// through a shell, so nothing in it can run as a command.
    /// </summary>
    public static ProcessStartInfo? BrowserCommand(string url, out string refusal)
    {
        refusal = "";
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            refusal = $"'{url}': only http and https addresses are opened";
            return null;
        }
        string program;
        var prefix = new List<string>();
        if (OperatingSystem.IsWindows())
        {
            program = "rundll32.exe";
            prefix.Add("url.dll,FileProtocolHandler");
        }
        else if (OperatingSystem.IsMacOS())
        {
            program = "open";
        }
        else
        {
            program = "xdg-open";
        }
        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        foreach (var p in prefix) start.ArgumentList.Add(p);
        start.ArgumentList.Add(uri.AbsoluteUri);
        return start;
    }

    private static bool StartProcess(ProcessStartInfo start)
    {
        using var process = Process.Start(start);
        return process != null;
    }
}
