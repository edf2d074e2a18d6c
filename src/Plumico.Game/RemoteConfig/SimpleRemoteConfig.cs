using System.Globalization;
using Plumico.Engine;
using Plumico.Services.RemoteConfig;

namespace Plumico.Game.RemoteConfig;

/// <summary>
/// Typed remote values that always have an answer: from the defaults until the start-up has succeeded, from the
/// service afterwards (where the same defaults were registered first). The start-up registers the defaults,
/// fetches without cache, activates, and reports once through <see cref="OnInitialized"/>, retrying fetch and
/// activation within budgets of 5 (so at most 4 attempts each). Every step continues on the main thread.
/// </summary>
public class SimpleRemoteConfig
{
    private static readonly EventList<Action> onInitialized = new();
    private static Dictionary<string, object> defaults = [];
    private static RemoteConfigClient? instance;

    /// <summary>Raised once per process, on the main thread, when the start-up has finished, successfully or not.</summary>
    public static event Action OnInitialized { add => onInitialized.Add(value); remove => onInitialized.Remove(value); }

    /// <summary>The start-up has finished; set before <see cref="OnInitialized"/> is raised.</summary>
    public static bool isInitialized;

    /// <summary>The start-up succeeded: the getters now ask the service.</summary>
    public static bool isInitializeSuccess;

    /// <summary>Fetch budget: each attempt spends one, and the start-up fails when it reaches 0.</summary>
    public int tryToFetchCount;

    /// <summary>Activation budget: each attempt spends one, and the start-up fails when it reaches 0.</summary>
    public int tryToActivateCount;

    /// <summary>Stores the defaults (float, int, bool or text per key) and starts as soon as the service start-up has finished.</summary>
    public SimpleRemoteConfig(Dictionary<string, object> defaultValues)
    {
        ArgumentNullException.ThrowIfNull(defaultValues);
        tryToFetchCount = 5;
        tryToActivateCount = 5;
        defaults = defaultValues;
        if (FirebaseAPI.isInitialized) TryToInitialize();
        else FirebaseAPI.OnInitialized += TryToInitialize;
    }

    /// <summary>The key's value as a float; the caller's default, with a debug-log line, when it cannot be read.</summary>
    public static float GetFloat(string key, float defaultValue) => Answer(nameof(GetFloat), key, defaultValue, () =>
    {
        if (isInitializeSuccess)
        {
            double served = Served(key).DoubleValue;
            // Narrowing a number past the float range would turn a finite setting into infinity.
            if (Math.Abs(served) > float.MaxValue) throw new OverflowException($"the value {served} does not fit a float");
            return (float)served;
        }
        return Stored(key) is float f ? f : throw WrongType(key, "float");
    });

    /// <summary>The key's value as a 32-bit integer (a served number truncated toward zero); the caller's default when it cannot be read.</summary>
    public static int GetInt(string key, int defaultValue) => Answer(nameof(GetInt), key, defaultValue, () =>
    {
        // checked: a served number past the int range is an error, not a wrapped value.
        if (isInitializeSuccess) return checked((int)Served(key).DoubleValue);
        return Stored(key) is int i ? i : throw WrongType(key, "32-bit integer");
    });

    /// <summary>The key's value as a bool; before the start-up a stored text must read exactly "true" or "false".</summary>
    public static bool GetBool(string key, bool defaultValue) => Answer(nameof(GetBool), key, defaultValue, () =>
    {
        if (isInitializeSuccess) return Served(key).BooleanValue;
        return Stored(key) switch
        {
            "true" => true,
            "false" => false,
            bool b => b,
            string s => throw new FormatException($"the default of '{key}' is the text '{s}', which is not \"true\" or \"false\""),
            _ => throw WrongType(key, "bool or the text \"true\" or \"false\""),
        };
    });

    /// <summary>The key's value as text; a stored float reads in its shortest form (60.0 gives "60").</summary>
    public static string GetString(string key, string defaultValue) => Answer(nameof(GetString), key, defaultValue, () =>
    {
        if (isInitializeSuccess) return Served(key).StringValue;
        return Stored(key) switch
        {
            float f => f.ToString(CultureInfo.InvariantCulture),
            { } value => Convert.ToString(value, CultureInfo.InvariantCulture) ?? throw WrongType(key, "text"),
        };
    });

    // The getters' one rule: whatever goes wrong inside is logged, and the caller gets its own default.
    private static T Answer<T>(string getter, string key, T defaultValue, Func<T> read)
    {
        try { return read(); }
        catch (Exception e)
        {
            LogError(getter, key, e);
            return defaultValue;
        }
    }

    private void TryToInitialize()
    {
        if (!FirebaseAPI.isInitialized || !FirebaseAPI.isInitializeSuccess)
        {
            InitializeFailed();
            return;
        }
        try { Initialize(); }
        catch (Exception e)
        {
            LogError(nameof(Initialize), e);
            InitializeFailed();
        }
    }

    private void Initialize()
    {
        instance = RemoteConfigClient.DefaultInstance;
        try
        {
            instance.SetDefaultsAsync(defaults).ContinueWithOnMainThread(task =>
            {
                if (task.IsCompletedSuccessfully) TryToFetch();
                else InitializeFailed();
            });
        }
        catch (Exception e)
        {
            LogError(nameof(Initialize), e);
            InitializeFailed();
        }
    }

    private void TryToFetch()
    {
        tryToFetchCount--;
        if (tryToFetchCount <= 0) InitializeFailed();
        else FetchDataAsync();
    }

    private void FetchDataAsync()
    {
        try { instance!.FetchAsync(TimeSpan.Zero).ContinueWithOnMainThread(FetchComplete); }
        catch (Exception e)
        {
            LogError(nameof(FetchDataAsync), e);
            InitializeFailed();
        }
    }

    private void FetchComplete(Task task)
    {
        if (task.IsCompletedSuccessfully) TryToActivate();
        else TryToFetch();
    }

    private void TryToActivate()
    {
        tryToActivateCount--;
        if (tryToActivateCount <= 0) InitializeFailed();
        else ActivateDataAsync();
    }

    private void ActivateDataAsync()
    {
        try
        {
            var status = RemoteConfigClient.DefaultInstance.Info.LastFetchStatus;
            if (status != LastFetchStatus.Success)
            {
                // Stopping here unreported would leave the ad interval and the update check waiting for ever:
                // a last fetch that did not succeed finishes the start-up as a failure instead.
                LogError(nameof(ActivateDataAsync), new InvalidOperationException($"the last fetch's status is {status}, not Success"));
                InitializeFailed();
                return;
            }
            instance!.ActivateAsync().ContinueWithOnMainThread(ActivateComplete);
        }
        catch (Exception e)
        {
            LogError(nameof(ActivateDataAsync), e);
            InitializeFailed();
        }
    }

    private void ActivateComplete(Task<bool> task)
    {
        if (task.IsCompletedSuccessfully) InitializeSuccess();
        else TryToActivate();
    }

    private static void InitializeSuccess() => Finish(true);

    private static void InitializeFailed() => Finish(false);

    // Flags first, so every subscriber sees the final state. A second report (a second start-up in the same
    // process) is dropped: the event is raised at most once per process.
    private static void Finish(bool isSuccess)
    {
        if (isInitialized) return;
        isInitialized = true;
        isInitializeSuccess = isSuccess;
        onInitialized.Invoke();
    }

    private static ConfigValue Served(string key)
    {
        var value = instance!.GetValue(key);
        return value.Source == ValueSource.Static ? throw new KeyNotFoundException($"'{key}' is neither served nor has a default") : value;
    }

    private static object Stored(string key) =>
        defaults.TryGetValue(key, out var value) && value is not null ? value : throw new KeyNotFoundException($"'{key}' has no default");

    private static InvalidCastException WrongType(string key, string expected) =>
        new($"the default of '{key}' is a {defaults[key]?.GetType().Name ?? "null"}, not a {expected}");

    private static void LogError(string getter, string key, Exception e) =>
        World.Current?.Log.Error($"SimpleRemoteConfig.{getter}(\"{key}\"): {e.Message}; answering the caller's default.");

    private static void LogError(string step, Exception e) =>
        World.Current?.Log.Error($"SimpleRemoteConfig.{step}: {e.GetType().Name}: {e.Message}");

    /// <summary>Back to the state of a fresh process (through <see cref="App.ProcessState.Reset"/>).</summary>
    internal static void ResetProcessState()
    {
        onInitialized.Clear();
        isInitialized = isInitializeSuccess = false;
        defaults = [];
        instance = null;
    }
}
