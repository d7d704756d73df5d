using System.Numerics;

namespace Morvik.Platform;

/// <summary>
/// The rewarded-video ad service, as a local stand-in of the real kind: started with a game identifier
/// and a test flag, each placement becomes ready a short real-time delay after start-up (and again after
/// each showing), and showing a placement plays a placeholder video full-screen for a few real seconds.
/// Watched to the end it reports Finished; closed early, Skipped; shown when not ready, Failed.
/// Everything runs on the frame thread and is measured in steps of the rules, whatever the time scale,
/// so a time scale of 0 or 0.001 changes nothing and a run played again sees its videos end on the same
/// step. The placeholder is made of ordinary widgets on a top-order object that survives
/// scene loads, so any host draws it.
/// </summary>
public sealed class AdService
{
    /// <summary>Drawn above every game widget.</summary>
    public const int ScreenOrder = 10000;

    /// <summary>The sprite of the video's picture area, which the window draws as a plain panel.</summary>
    public const string VideoSprite = "ad_video";

    readonly Engine engine;
    readonly List<IAdsListener> listeners = new();
    readonly Dictionary<string, long> readyAt = new();
    readonly HashSet<string> announced = new();
    Action<ShowResult>? pendingCallback;
    long startedAt;

    readonly GameObject screen;
    readonly Image progress;
    readonly Text countdown;
    readonly Button closeButton;
    readonly Button blocker;

    public AdService(Engine engine)
    {
        this.engine = engine;
        Placements = new List<string>(AdSettings.Placements);

        var root = engine.CreateObject("AdService");
        root.MarkSurvivesSceneLoads();
        root.AddComponent(new AdServiceDriver { service = this });

        screen = engine.CreateObject("AdScreen", root.transform);
        screen.SetActive(false);
        screen.AddComponent(new Image
        {
            size = engine.Canvas.ReferenceSize, color = new Color(0.02f, 0.02f, 0.04f), order = ScreenOrder,
        });
        // A button without handlers under the backdrop, so no click reaches the game behind the video.
        blocker = engine.CreateObject("AdBlocker", screen.transform).AddComponent(new Button
        {
            size = engine.Canvas.ReferenceSize, color = Color.Clear, order = ScreenOrder - 1, label = "",
        });
        var video = engine.CreateObject("AdVideo", screen.transform);
        video.AddComponent(new Image
        {
            size = new Vector2(1280f, 720f), offset = new Vector2(0f, -40f), color = new Color(0.18f, 0.32f, 0.55f),
            sprite = VideoSprite, order = ScreenOrder + 1,
        });
        var title = engine.CreateObject("AdTitle", screen.transform);
        title.AddComponent(new Text
        {
            size = new Vector2(1200f, 80f), offset = new Vector2(0f, -80f), text = "Advertisement", fontSize = 64f,
            color = Color.White, order = ScreenOrder + 2,
        });
        var bar = engine.CreateObject("AdProgress", screen.transform);
        progress = bar.AddComponent(new Image
        {
            anchor = new Vector2(0.5f, 1f), offset = new Vector2(0f, -150f), size = new Vector2(1280f, 24f),
            color = new Color(0.95f, 0.8f, 0.2f), filled = true, fillAmount = 0f, order = ScreenOrder + 2,
        });
        var text = engine.CreateObject("AdCountdown", screen.transform);
        countdown = text.AddComponent(new Text
        {
            anchor = new Vector2(0.5f, 1f), offset = new Vector2(0f, -100f), size = new Vector2(600f, 50f),
            fontSize = 40f, color = Color.White, order = ScreenOrder + 2,
        });
        var close = engine.CreateObject("AdClose", screen.transform);
        closeButton = close.AddComponent(new Button
        {
            anchor = new Vector2(1f, 0f), offset = new Vector2(-80f, 80f), size = new Vector2(100f, 100f),
            label = "X", color = new Color(0.85f, 0.85f, 0.85f), order = ScreenOrder + 3,
        });
        closeButton.AddListener(Close);
    }

    /// <summary>The service of this engine, made and registered on first use.</summary>
    public static AdService For(Engine engine) => engine.Services.GetOrAdd(engine, static e => new AdService(e));

    /// <summary>The placements this account offers.</summary>
    public List<string> Placements { get; }

    /// <summary>Real seconds from start-up (or the end of a showing) until a placement is ready, counted as steps of the rules.</summary>
    public float ReadyDelaySeconds { get; set; } = 1f;

    /// <summary>Real seconds the placeholder video runs, counted as steps of the rules.</summary>
    public float VideoSeconds { get; set; } = 5f;

    /// <summary>For tests: every later Show ends at once with this result.</summary>
    public ShowResult? ForcedResult { get; set; }

    public bool IsInitialized { get; private set; }
    public string? GameId { get; private set; }
    public bool TestMode { get; private set; }

    public bool IsShowing { get; private set; }
    public string? ShowingPlacement { get; private set; }

    /// <summary>Real seconds left of the video being shown; 0 when none is.</summary>
    public float SecondsLeft => IsShowing ? MathF.Max(0f, VideoSeconds - (Now - startedAt) / (float)StepsPerSecond) : 0f;

    /// <summary>The placeholder's root object (shown while a video plays) and its close button.</summary>
    public GameObject Screen => screen;
    public Button CloseButton => closeButton;
    public Button Blocker => blocker;

    /// <summary>The step the engine is at: the service's clock.</summary>
    long Now => engine.Time.frameCount;

    /// <summary>The rules' steps a second: the rate the game asks for, else the usual 30.</summary>
    int StepsPerSecond => engine.Time.targetFrameRate > 0 ? engine.Time.targetFrameRate : 30;

    /// <summary>Whole steps that cover <paramref name="seconds"/> (a hair under a step is not one more).</summary>
    long StepsFor(float seconds) => (long)MathF.Ceiling(seconds * StepsPerSecond - 1e-3f);

    /// <summary>Starts the service. A second start is ignored, as the real service does.</summary>
    public void Initialize(string gameId, bool testMode)
    {
        if (IsInitialized) return;
        if (!AdSettings.IsValidGameId(gameId))
        {
            Log.Warning($"Ads: the game identifier \"{gameId}\" is not seven digits; the ad service stays off.");
            Notify(l => l.OnAdsDidError("Invalid game identifier"));
            return;
        }
        IsInitialized = true;
        GameId = gameId;
        TestMode = testMode;
        foreach (var p in Placements) readyAt[p] = Now + StepsFor(ReadyDelaySeconds);
    }

    public bool IsReady(string placementId) =>
        IsInitialized && !IsShowing && readyAt.TryGetValue(placementId, out var at) && Now >= at;

    public void AddListener(IAdsListener listener)
    {
        if (!listeners.Contains(listener)) listeners.Add(listener);
    }

    public void RemoveListener(IAdsListener listener) => listeners.Remove(listener);

    public int ListenerCount => listeners.Count;

    /// <summary>The placement's content (placement-content form); null when the placement is unknown or not ready.</summary>
    public PlacementContent? GetPlacementContent(string placementId)
    {
        if (!IsReady(placementId)) return null;
        return new ShowAdPlacementContent(this, placementId);
    }

    /// <summary>Shows a placement; the outcome arrives through the callback and the listeners.</summary>
    public void Show(string placementId, Action<ShowResult>? resultCallback = null)
    {
        if (!IsReady(placementId))
        {
            string why = !IsInitialized ? "not initialized" : IsShowing ? "another ad is showing" : "not ready";
            Notify(l => l.OnAdsDidError($"Placement {placementId} cannot be shown: {why}"));
            // Nothing was played, so the placement keeps loading as it was.
            Deliver(placementId, resultCallback, ShowResult.Failed, reload: false);
            return;
        }
        if (ForcedResult is ShowResult forced)
        {
            if (forced == ShowResult.Failed)
                Notify(l => l.OnAdsDidError($"Placement {placementId} failed to show"));
            else
                Notify(l => l.OnAdsDidStart(placementId));
            Deliver(placementId, resultCallback, forced);
            return;
        }
        IsShowing = true;
        ShowingPlacement = placementId;
        pendingCallback = resultCallback;
        startedAt = Now;
        announced.Remove(placementId);
        Refresh();
        screen.SetActive(true);
        Notify(l => l.OnAdsDidStart(placementId));
    }

    /// <summary>The close button: ends the video early, reported as skipped.</summary>
    public void Close()
    {
        if (IsShowing) Finish(ShowResult.Skipped);
    }

    /// <summary>Ends the video being shown with the given result (tests use it for a failure mid-video).</summary>
    public void Finish(ShowResult result)
    {
        if (!IsShowing) return;
        string placement = ShowingPlacement!;
        var callback = pendingCallback;
        IsShowing = false;
        ShowingPlacement = null;
        pendingCallback = null;
        screen.SetActive(false);
        Deliver(placement, callback, result);
    }

    /// <summary>Called once per frame by the service's own object.</summary>
    internal void Tick()
    {
        if (IsShowing)
        {
            if (Now - startedAt >= StepsFor(VideoSeconds)) Finish(ShowResult.Finished);
            else Refresh();
        }
        if (!IsInitialized || IsShowing) return;
        foreach (var p in Placements)
            if (!announced.Contains(p) && IsReady(p)) Announce(p);
    }

    // Kept out of the loop above: a lambda capturing the loop variable there would cost an allocation
    // per placement on every frame, announced or not.
    void Announce(string placementId)
    {
        announced.Add(placementId);
        Notify(l => l.OnAdsReady(placementId));
    }

    void Refresh()
    {
        float left = SecondsLeft;
        progress.fillAmount = VideoSeconds > 0f ? 1f - left / VideoSeconds : 1f;
        countdown.text = $"Reward in {MathF.Ceiling(left):0} s";
    }

    void Deliver(string placementId, Action<ShowResult>? callback, ShowResult result, bool reload = true)
    {
        // A placement that played loads its next ad; only the account's placements have ads to load.
        if (reload && readyAt.ContainsKey(placementId))
        {
            readyAt[placementId] = Now + StepsFor(ReadyDelaySeconds);
            announced.Remove(placementId);
        }
        if (callback is not null)
        {
            try
            {
                callback(result);
            }
            catch (Exception ex)
            {
                Log.Error($"Exception in an ad result callback: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
            }
        }
        Notify(l => l.OnAdsDidFinish(placementId, result));
    }

    void Notify(Action<IAdsListener> call)
    {
        // Listeners whose objects have left the scene are dropped rather than called.
        listeners.RemoveAll(l => l is Component c && (c.Removed || !c.IsAttached || c.gameObject.IsDestroyed));
        foreach (var l in listeners.ToArray())
        {
            try
            {
                call(l);
            }
            catch (Exception ex)
            {
                Log.Error($"Exception in an ad listener {l}: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
            }
        }
    }
}
