using Morvik.Platform;

namespace Morvik.Tests.Ads;

/// <summary>
/// The ad part of the play scene on its own: the game-state holder, "GameManager" with its inventory,
/// the pause menu, and the ad break with its wait screen and buttons as the scene wires them. "HUD"
/// stands for the object a break switches off.
/// </summary>
sealed class AdFixture
{
    public readonly Engine engine;
    public readonly Player holder;
    public readonly GameObject manager;
    public readonly Inventory inventory;
    public readonly GameObject hud;
    public readonly PauseMenu menu;
    public readonly AdBreak ads;
    public readonly AdService service;
    public readonly string dir;

    public AdFixture(float playTime = 300f, float adTime = 10f, Action<Player>? prepare = null)
    {
        Log.Clear();
        dir = Path.Combine(Path.GetTempPath(), "morvik-ads-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        engine = new Engine(dir);
        holder = PlayerStateLayout.Build(engine);
        holder.LoadPlayerDef();
        prepare?.Invoke(holder);
        manager = engine.CreateObject("GameManager");
        inventory = manager.AddComponent(new Inventory());
        hud = engine.CreateObject("HUD");
        menu = MenuLayout.AddPlayMenu(engine, null);
        ads = AdLayout.AddAds(engine, manager, menu, hud);
        ads.Breaks.playTime = playTime;
        ads.Breaks.adTime = adTime;
        service = AdService.For(engine);
    }

    public bool Waiting => ads.WaitScreen.activeSelf;

    public void Run(int frames, float step = 1f / 30f)
    {
        for (int i = 0; i < frames; i++) engine.Step(step);
    }

    public void RunReal(float seconds) => Run((int)MathF.Ceiling(seconds * 30f));

    /// <summary>Steps until the wait screen is on or off; the frames it took, or -1.</summary>
    public int FramesUntilWaiting(bool waiting, int max, float step = 1f / 30f) => FramesUntil(() => Waiting == waiting, max, step);

    /// <summary>Steps until the condition holds; the frames it took, or -1.</summary>
    public int FramesUntil(Func<bool> condition, int max, float step = 1f / 30f)
    {
        for (int i = 1; i <= max; i++)
        {
            engine.Step(step);
            if (condition()) return i;
        }
        return -1;
    }
}
