namespace Coachline.Platform.Engine;

/// <summary>How the device reaches the internet.</summary>
public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}

/// <summary>The device the game runs on. The desktop host and the tests each provide one.</summary>
public interface IDevice
{
    /// <summary>The device's system memory in MB.</summary>
    int SystemMemoryMB { get; }

    /// <summary>Whether, and how, the internet can be reached.</summary>
    NetworkReachability InternetReachability { get; }

    /// <summary>When true the screen is kept from sleeping while the game runs.</summary>
    bool NeverSleep { get; set; }

    /// <summary>Hands an http or https address to the operating system's browser. Anything else is refused
    /// and logged. Returns whether the address was handed over.</summary>
    bool OpenUrl(string url);

    /// <summary>Asks the host to end the game after the current frame.</summary>
    void Quit();

    /// <summary>True once <see cref="Quit"/> was called.</summary>
    bool QuitRequested { get; }
}
