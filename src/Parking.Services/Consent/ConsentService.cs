using System;
using System.Collections.Generic;
using System.IO;
using System.Threading;
using Parking.Engine;

namespace Parking.Services.Consent;

/// <summary>
/// Stand-in for the privacy-consent service: consent info update, status, the consent and
/// privacy-options forms, can-request-ads, reset, debug geography for test devices. Completions arrive
/// later (after <see cref="ConsentSimulation.LatencySeconds"/> of the run's real time, which a frozen
/// time scale does not stop) on a worker thread, as the real service's do, so callers marshal them to
/// the main thread. The answer is kept in <see cref="ConsentStore"/>. One instance per run.
/// </summary>
public sealed class ConsentService
{
    private static readonly RunScoped<ConsentService?> s_current = new();

    private readonly List<(double Due, Action Run)> _pending = new();
    private readonly List<Action> _due = new();
    private readonly GameLog? _log;
    private readonly Func<double> _clock;
    private readonly Func<bool> _online;
    private ConsentRecord _record;
    private bool _updated;
    private bool _inRegion;
    private ConsentPump? _pump;

    public ConsentService(ConsentSimulation simulation, ConsentStore store, GameLog? log, Func<double> clock, Func<bool> online)
    {
        Simulation = simulation;
        Store = store;
        _log = log;
        _clock = clock;
        _online = online;
        _record = store.Load();
    }

    /// <summary>The service of the running game, created on first use with the host's steering.</summary>
    public static ConsentService Current
    {
        get
        {
            var current = s_current.Value;
            if (current != null) return current;
            var runtime = EngineRuntime.Current;
            var dir = Path.GetDirectoryName(runtime.Settings.FilePath) ?? ".";
            var simulation = new ConsentSimulation();
            // A headless host that chose nothing gets a service that answers at once (the next frame),
            // so a fresh install holds the game's time for two frames, not a quarter of a second.
            if (runtime.Options.Consent == null) simulation.LatencySeconds = 0;
            else
            {
                var answer = ConsentSimulation.ParseAnswer(runtime.Options.Consent);
                if (answer.HasValue) simulation.Answer = answer.Value;
                else runtime.Log.LogWarning($"Consent: unknown answer \"{runtime.Options.Consent}\" (expected {string.Join(", ", ConsentSimulation.AnswerWords)}); the simulated player accepts.");
            }
            current = new ConsentService(simulation, new ConsentStore(dir, runtime.Log), runtime.Log,
                () => runtime.Time.realtimeSinceStartupAsDouble, () => runtime.Device.Network != NetworkReachability.NotReachable);
            s_current.Value = current;
            return current;
        }
    }

    public ConsentSimulation Simulation { get; }

    public ConsentStore Store { get; }

    // ---- what happened (tests) ----

    public int UpdateRequests { get; private set; }

    public ConsentRequestParameters? LastRequest { get; private set; }

    /// <summary>The form on screen, waiting for the player, or null.</summary>
    public ConsentFormView? VisibleForm { get; private set; }

    public int FormsShown { get; private set; }

    /// <summary>The managed thread that ran the last completion; 0 before any.</summary>
    public int LastCallbackThreadId { get; private set; }

    public ConsentRecord Record => _record;

    /// <summary>Whether ads may use the player's data to choose what to show.</summary>
    public bool PersonalisedAds => _record.PersonalisedAds;

    // ---- the service ----

    public ConsentStatus Status
    {
        get
        {
            if (_updated && !_inRegion) return ConsentStatus.NotRequired;
            if (_record.Choice != ConsentChoice.None) return ConsentStatus.Obtained;
            return _updated ? ConsentStatus.Required : ConsentStatus.Unknown;
        }
    }

    public bool CanRequestAds => Status is ConsentStatus.Obtained or ConsentStatus.NotRequired;

    public bool IsConsentFormAvailable => _updated && _inRegion;

    public void RequestInfoUpdate(ConsentRequestParameters parameters, Action<FormError?> onComplete)
    {
        UpdateRequests++;
        LastRequest = parameters;
        Later(Simulation.LatencySeconds, () =>
        {
            if (Simulation.Answer == ConsentAnswer.Error)
                onComplete(new FormError(1, "Consent info update failed: the consent service answered with an error."));
            else if (!_online())
                onComplete(new FormError(2, "Consent info update failed: no network connection."));
            else
            {
                _updated = true;
                _inRegion = InRegion(parameters);
                onComplete(null);
            }
        });
    }

    public void LoadAndShowConsentFormIfRequired(Action<FormError?> onComplete)
    {
        if (Status != ConsentStatus.Required)
        {
            Later(0, () => onComplete(null));
            return;
        }
        ShowForm(privacyOptions: false, onComplete);
    }

    public void ShowPrivacyOptionsForm(Action<FormError?> onComplete)
    {
        if (!IsConsentFormAvailable)
        {
            Later(0, () => onComplete(new FormError(3, "The privacy options form is not available: update the consent info first; outside the consent region there are no options.")));
            return;
        }
        ShowForm(privacyOptions: true, onComplete);
    }

    public void LoadForm(Action<ConsentForm?, FormError?> onComplete)
    {
        Later(Simulation.LatencySeconds, () =>
        {
            if (!IsConsentFormAvailable) onComplete(null, new FormError(4, "No consent form is available to load."));
            else if (Simulation.FormErrorMessage != null) onComplete(null, new FormError(5, Simulation.FormErrorMessage));
            else onComplete(new ConsentForm(this), null);
        });
    }

    internal void ShowLoaded(Action<FormError?> onComplete) => ShowForm(privacyOptions: false, onComplete);

    /// <summary>Forgets the answer: the next update finds consent required again.</summary>
    public void Reset()
    {
        _record = ConsentRecord.None;
        _updated = false;
        Store.Delete();
    }

    private bool InRegion(ConsentRequestParameters parameters)
    {
        var debug = parameters.ConsentDebugSettings;
        if (debug != null && debug.DebugGeography != DebugGeography.Disabled && debug.TestDeviceHashedIds.Contains(Simulation.DeviceHashedId))
            return debug.DebugGeography == DebugGeography.EEA;
        return Simulation.Answer != ConsentAnswer.NotRequired;
    }

    private void ShowForm(bool privacyOptions, Action<FormError?> onComplete)
    {
        if (Simulation.FormErrorMessage != null)
        {
            Later(Simulation.LatencySeconds, () => onComplete(new FormError(5, Simulation.FormErrorMessage)));
            return;
        }
        if (VisibleForm != null)
        {
            Later(0, () => onComplete(new FormError(6, "A consent form is already showing.")));
            return;
        }
        FormsShown++;
        switch (Simulation.Answer)
        {
            case ConsentAnswer.Accept:
                Later(Simulation.LatencySeconds, () => { Answer(ConsentRecord.Consented); onComplete(null); });
                return;
            case ConsentAnswer.Decline:
                Later(Simulation.LatencySeconds, () => { Answer(ConsentRecord.Declined); onComplete(null); });
                return;
        }
        VisibleForm = ConsentFormView.Open(Simulation, _record, privacyOptions, answer =>
        {
            VisibleForm = null;
            Answer(answer);
            Later(0, () => onComplete(null));
        });
    }

    private void Answer(ConsentRecord answer)
    {
        _record = answer;
        Store.Save(answer);
        _log?.Log($"Consent: the player chose {answer.Choice} (personalised ads {(answer.PersonalisedAds ? "on" : "off")}, ad measurement {(answer.AdMeasurement ? "on" : "off")}).");
    }

    // ---- delivery ----

    private void Later(double seconds, Action run)
    {
        _pending.Add((_clock() + Math.Max(0, seconds), run));
        if (!_pump) _pump = ConsentPump.Create(this);
    }

    /// <summary>Runs the completions that are due on a worker thread, and waits for it, so a stepped run repeats.</summary>
    internal void DeliverDue()
    {
        if (_pending.Count == 0) return;
        var now = _clock();
        _due.Clear();
        for (var i = 0; i < _pending.Count; i++)
            if (_pending[i].Due <= now + 1e-9) _due.Add(_pending[i].Run);
        if (_due.Count == 0) return;
        for (var i = _pending.Count - 1; i >= 0; i--)
            if (_pending[i].Due <= now + 1e-9) _pending.RemoveAt(i);
        LastCallbackThreadId = ServiceCallbacks.Run("The consent service", _due, _log);
    }
}
