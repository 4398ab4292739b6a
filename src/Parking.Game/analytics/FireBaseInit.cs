using System.Threading;
using System.Threading.Tasks;
using Parking.Engine;
using Parking.Services;

namespace Parking.Game.Analytics;

/// <summary>
/// Checks the analytics service's dependencies when its scene starts, turns on fatal reporting of
/// uncaught exceptions when they are present, and shows the outcome in <see cref="txt"/> if set.
/// </summary>
public sealed class FireBaseInit : Behaviour
{
    public const string Succeeded = "Firebase Init Succeeded";
    public const string Incomplete = "Firebase Init Incomplete";
    public const string Failed = "Firebase Init Failed";

    public Text? txt;

    /// <summary>The service's default app, once the dependencies are known to be present.</summary>
    public AnalyticsApp? app;

    protected override void Start()
    {
        Debug.Log("Initializing Firebase...");
        var runtime = EngineRuntime.Current;
        var check = AnalyticsService.Current.CheckAndFixDependenciesAsync();
        // The answer arrives on the service's worker thread; state is touched only on the main thread.
        check.ContinueWith(done => runtime.Post(() => OnChecked(done)), CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private void OnChecked(Task<DependencyStatus> check)
    {
        if (!this) return; // the scene was left before the answer came
        if (check.IsFaulted || check.IsCanceled)
        {
            Show(Failed);
            var error = check.Exception?.ToString() ?? new TaskCanceledException(check).ToString();
            Debug.LogError("Firebase initialization failed: " + error);
            return;
        }
        var status = check.Result;
        if (status == DependencyStatus.Available)
        {
            var service = AnalyticsService.Current;
            app = service.DefaultApp;
            service.Crashes.ReportUncaughtExceptionsAsFatal = true;
            Show(Succeeded);
            Debug.Log("Firebase initialization succeeded.");
            return;
        }
        Show(Incomplete);
        Debug.LogError("Could not resolve all Firebase dependencies: " + status);
    }

    private void Show(string message)
    {
        if (txt) txt!.text = message;
    }
}
