using System.Collections;
using Roadfire.Engine;
using Roadfire.Engine.Core;
using Roadfire.Engine.Diagnostics;
using Roadfire.Engine.Routines;
using Roadfire.Engine.Timing;
using Roadfire.Publisher.Facade;
using Roadfire.Publisher.Notifications;
using Roadfire.Publisher.Notifications.Integration;

namespace Roadfire.Game.Core;

/// <summary>
/// The boot: waits for the service layer and at least a second while the loading bar fills, and
/// uses that time for the load's work: the main scene's shared parts and the second manager list's
/// template, then (once the service layer has reported) the remote configuration fetched once, the
/// second manager list and the games-won count, then the main scene built ahead. At the end of the
/// wait it switches to the main scene.
/// </summary>
public sealed class LoadingController : Script
{
    public const float MINIMUM_WAIT = 1.0f;
    public const float PERCENT_PER_STEP = 0.05f;
    public const int GameSceneIndex = 1;
    private const float StepSeconds = 0.1f;

    /// <summary>The second manager list's template, made on first use from <see cref="BuildManagerInitializer"/>:
    /// the boot asks for it during the loading wait, so the loading screen shows without waiting for it.</summary>
    public ManagersInitializer? ManagerInitializer
    {
        get => managerInitializer ??= BuildManagerInitializer?.Invoke();
        set => managerInitializer = value;
    }
    public Func<ManagersInitializer>? BuildManagerInitializer;
    [NonSerialized] private ManagersInitializer? managerInitializer;
    public float EditorDebugValue = 0.5f;
    public float _PbProgress;
    public bool _pelloryBrumeLoaded;
    public float _startTime;

    [NonSerialized] private Action<PelloryBrumeInitCallbackResult>? initFinished;

    public float LoadingProgress => _PbProgress;

    protected override void OnCreate()
    {
        _pelloryBrumeLoaded = false;
        NotificationBrumeService.Initialise("grvh", null, null, "notification_icon_small", "notification_icon_large");
        initFinished = OnPelloryBrumeInitFinished;
        PelloryBrume.SubscribeOnInitFinishedEvent(initFinished);
    }

    protected override void OnStart() => StartRoutine(InitialLoad());

    public void OnPelloryBrumeInitFinished(PelloryBrumeInitCallbackResult result)
    {
        _pelloryBrumeLoaded = true;
        NotificationBrumeService.MarkAnalyticsReady();
        NotificationSystem.SubscribeToPushTopics(new CloudPushTopicSubscriber());
    }

    public IEnumerator InitialLoad()
    {
        Log.Info("LOADING STARTED...");
        _startTime = GameTime.Time;
        _PbProgress = 0f;
        var minimumWait = MINIMUM_WAIT;
        var elapsed = 0f;
        // No time-out: without the service layer's report the boot waits for ever.
        bool prepared = false, configured = false, staged = false;
        for (int steps = 1; !_pelloryBrumeLoaded || elapsed < minimumWait; steps++)
        {
            // The steps keep a 0.1 s beat from the first one, so a late frame does not push back
            // every step after it.
            yield return Wait.Seconds(Math.Max(0f, _startTime + steps * StepSeconds - GameTime.Time));
            // The rest of the minimum second does the load's work, one piece a step, once the
            // loading screen shows: the main scene's shared parts and the second manager list's
            // template; once the service layer has reported, the remote configuration and the
            // second manager list; then the main scene itself, built and kept back until the load.
            if (!prepared)
            {
                prepared = true;
                GameContext.Current.Scenes.Prepare(GameSceneIndex);
                _ = ManagerInitializer;
            }
            else if (!configured && _pelloryBrumeLoaded)
            {
                configured = true;
                Configure();
            }
            else if (configured && !staged)
            {
                staged = true;
                GameContext.Current.Scenes.Stage(GameSceneIndex);
            }
            elapsed = GameTime.Time - _startTime;
            if (_PbProgress <= 1f) _PbProgress += PERCENT_PER_STEP;
        }

        _PbProgress = 1f;
        if (!configured) Configure();
        Log.Info("LOADING MAIN SCENE...");
        LoadGameScene();
        PelloryBrume.OnGameInteractable();
    }

    /// <summary>
    /// Ends the wait for the service layer, fetches the remote configuration, creates the second
    /// manager list and raises the stored games-won count to the stored level (it never falls
    /// below it), before anything of the main scene is built or any of those managers starts.
    /// </summary>
    private void Configure()
    {
        if (initFinished != null) PelloryBrume.UnSubscribeOnInitFinishedEvent(initFinished);
        AB.Instance?.InitializeABTest();
        if (ManagerInitializer.Exists()) World.Instantiate(ManagerInitializer);
        if (DataManager.GamesWin.Value < DataManager.cl.Value) DataManager.GamesWin.Value = DataManager.cl.Value;
    }

    public void LoadGameScene() => GameContext.Current.Scenes.Load(GameSceneIndex);
}
