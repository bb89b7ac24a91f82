using System.Net.NetworkInformation;

namespace Zarnik.Platform;

/// <summary>Opens a web address in the system's browser.</summary>
public interface IUrlOpener
{
    void Open(string url);
}

/// <summary>Whether the device can reach the network at all.</summary>
public interface IReachability
{
    bool InternetReachable { get; }
}

/// <summary>Asks the operating system whether any network interface other than loopback is up.</summary>
public sealed class OsReachability : IReachability
{
    public bool InternetReachable
    {
        get
        {
            try
            {
                return NetworkInterface.GetAllNetworkInterfaces().Any(n =>
                    n.OperationalStatus == OperationalStatus.Up &&
                    n.NetworkInterfaceType != NetworkInterfaceType.Loopback);
            }
            catch (NetworkInformationException)
            {
                return false;
            }
        }
    }
}

/// <summary>A reachability answer that a test or the command line sets.</summary>
public sealed class FixedReachability(bool reachable) : IReachability
{
    public bool InternetReachable { get; set; } = reachable;
}

public enum BusyStyle { Small, Large }

/// <summary>The platform's busy indicator (a spinner drawn over everything).</summary>
public sealed class BusyIndicator
{
    public BusyStyle Style { get; set; } = BusyStyle.Small;

    public bool Running { get; private set; }

    /// <summary>Where on the canvas the spinner is drawn; the centre when unset. Stopping forgets it.</summary>
    public System.Numerics.Vector2? At { get; set; }

    public void Start() => Running = true;

    /// <summary>Shows the large indicator (a scene is on its way).</summary>
    public void StartLarge()
    {
        Style = BusyStyle.Large;
        Start();
    }

    public void Stop()
    {
        Running = false;
        At = null;
    }
}

/// <summary>Quitting, web pages, reachability and the busy indicator.</summary>
public sealed class DeviceServices
{
    private readonly List<string> _opened = new();

    private volatile bool _quitRequested;

    public bool QuitRequested => _quitRequested;

    /// <summary>Asks the frame loop to stop; safe from any thread (signal handlers call it).</summary>
    public void Quit() => _quitRequested = true;

    public IUrlOpener? UrlOpener { get; set; }

    public IReachability Reachability { get; set; } = new OsReachability();

    public BusyIndicator Busy { get; } = new();

    /// <summary>The game's window has the keyboard focus (always true without a window).</summary>
    public bool WindowFocused { get; set; } = true;

    /// <summary>Every address the game asked to open in this run.</summary>
    public IReadOnlyList<string> OpenedUrls => _opened;

    public void OpenUrl(string url)
    {
        _opened.Add(url);
        UrlOpener?.Open(url);
    }
}
