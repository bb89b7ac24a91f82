namespace Zarnik.Platform.Ads;

/// <summary>
/// The ad network SDKs of the run. The real networks do not exist on the desktop, so the game
/// ships simulated ones that behave like the real networks in test mode; the boot installs them.
/// </summary>
public static class AdNetworks
{
    /// <summary>The running game's networks (each run installs its own).</summary>
    public static SimulatedAdNetworks? Simulated => RunServices.OfCurrent<SimulatedAdNetworks>();

    public static IMobileAds? Admob => Simulated?.Admob;

    public static IVideoAds? VideoAds => Simulated?.VideoAds;

    /// <summary>Creates the networks on a node that survives scene loads, with the mediation layer's starter.</summary>
    public static SimulatedAdNetworks Install(GameRuntime runtime, AdNetworkSettings settings, string rewardedPlacementId)
    {
        if (settings.Offline) runtime.Device.Reachability = new FixedReachability(false);
        SimulatedAdNetworks networks = null!;
        runtime.Batch(() =>
        {
            var node = runtime.Scene.CreateNode("AdNetworks");
            node.SurviveSceneLoads();
            networks = node.AddComponent(new SimulatedAdNetworks(settings, runtime));
            node.AddComponent(new AdMediationStarter { RewardedPlacementId = rewardedPlacementId });
            runtime.Services.Set(networks);
        });
        return networks;
    }
}

/// <summary>
/// The one worker thread order of a network: callbacks run on thread-pool threads, one after the
/// other in the order the network raised them, as a real SDK's callback thread delivers them.
/// </summary>
public sealed class SdkCallbackThread
{
    private readonly object _gate = new();
    private readonly DiagnosticLog _log;
    private Task _tail = Task.CompletedTask;
    private int _pending;

    public SdkCallbackThread(DiagnosticLog log) => _log = log;

    /// <summary>Callbacks raised but not yet delivered.</summary>
    public int Pending => Volatile.Read(ref _pending);

    /// <summary>Blocks until every callback raised so far has been delivered (headless runs wait so, frame by frame).</summary>
    public bool WaitIdle(TimeSpan timeout) => Pending == 0 || SpinWait.SpinUntil(() => Pending == 0, timeout);

    public void Deliver(Action callback)
    {
        Interlocked.Increment(ref _pending);
        lock (_gate)
        {
            _tail = _tail.ContinueWith(_ => Run(callback), CancellationToken.None,
                TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    private void Run(Action callback)
    {
        try { callback(); }
        catch (Exception ex) { _log.Write($"Exception in an ad network callback: {ex.GetType().Name}: {ex.Message}"); }
        finally { Interlocked.Decrement(ref _pending); }
    }
}
