using System.Diagnostics;
using System.Net.NetworkInformation;

namespace Coachline.Platform.Engine;

/// <summary>
/// The real machine: memory from the operating system, network reachability from its interfaces, and
/// addresses opened by the platform's opener program, started directly with the address as its one
/// argument (never through a shell).
/// </summary>
public sealed class SystemDevice(DiagnosticLog log) : IDevice
{
    private int? memoryMB;

    /// <summary>Stands in for the reported memory size (the host's --memory-mb), to try each device tier.</summary>
    public int? MemoryOverrideMB { get; init; }

    public int SystemMemoryMB => MemoryOverrideMB ?? (memoryMB ??= ReadMemoryMB());

    public NetworkReachability InternetReachability
    {
        get
        {
            try
            {
                return NetworkInterface.GetIsNetworkAvailable() && HasUsableInterface()
                    ? NetworkReachability.ReachableViaLocalAreaNetwork
                    : NetworkReachability.NotReachable;
            }
            catch (NetworkInformationException)
            {
                return NetworkReachability.NotReachable;
            }
        }
    }

    public bool NeverSleep { get; set; }

    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    public bool OpenUrl(string url)
    {
        if (!SafeUrl.IsOpenable(url, out var uri))
        {
            log.Warning($"Refused to open '{url}': only http and https addresses are opened.");
            return false;
        }
        try
        {
            var start = OperatingSystem.IsWindows()
                ? new ProcessStartInfo(uri!.AbsoluteUri) { UseShellExecute = true }
                : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            if (!OperatingSystem.IsWindows()) start.ArgumentList.Add(uri!.AbsoluteUri);
            using var process = Process.Start(start);
            log.Info($"Opened {uri!.AbsoluteUri}");
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Warning($"Could not open {uri!.AbsoluteUri}: {e.Message}");
            return false;
        }
    }

    private static bool HasUsableInterface() =>
        NetworkInterface.GetAllNetworkInterfaces().Any(n =>
            n.OperationalStatus == OperationalStatus.Up &&
            n.NetworkInterfaceType is not NetworkInterfaceType.Loopback and not NetworkInterfaceType.Tunnel);

    private static int ReadMemoryMB()
    {
        // /proc/meminfo gives the machine's memory; the GC's figure also honours a container's limit.
        long bytes = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
        try
        {
            if (File.Exists("/proc/meminfo"))
            {
                var line = File.ReadLines("/proc/meminfo").FirstOrDefault(l => l.StartsWith("MemTotal:", StringComparison.Ordinal));
                var kb = line?.Split(' ', StringSplitOptions.RemoveEmptyEntries).ElementAtOrDefault(1);
                if (long.TryParse(kb, out var k)) bytes = Math.Min(bytes, k * 1024);
            }
        }
        catch (IOException)
        {
        }
        return (int)Math.Clamp(bytes / (1024 * 1024), 0, int.MaxValue);
    }
}
