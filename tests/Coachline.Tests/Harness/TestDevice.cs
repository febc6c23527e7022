using Coachline.Platform.Engine;

namespace Coachline.Tests.Harness;

/// <summary>A device whose memory and network the test sets, and which records what it was asked to open.</summary>
public sealed class TestDevice : IDevice
{
    public int SystemMemoryMB { get; set; } = 4096;
    public NetworkReachability InternetReachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;
    public bool NeverSleep { get; set; }
    public bool QuitRequested { get; private set; }
    public List<string> OpenedUrls { get; } = [];

    public bool OpenUrl(string url)
    {
        if (!SafeUrl.IsOpenable(url, out _)) return false;
        OpenedUrls.Add(url);
        return true;
    }

    public void Quit() => QuitRequested = true;
}
