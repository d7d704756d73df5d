using Morvik.Platform;

namespace Morvik.Tests.Stats;

/// <summary>
/// The creature's meters with the full heads-up display they drive: each bar and icon sits under a group
/// object, as the scene builds them, and a driver calls the meters once a frame like the controller does.
/// </summary>
sealed class StatsFixture
{
    public readonly Engine engine;
    public readonly GameObject creature;
    public readonly CharacterStats stats;
    public readonly MeterDriver driver;
    public readonly Image healthBar, staminaBar, flyBar, diveBar, hiding, sleeping;
    public readonly Text diamondText;

    public StatsFixture(string name = "morvik", Action<CharacterStats>? configure = null)
    {
        engine = new Engine(Path.Combine(Path.GetTempPath(), "morvik-tests-" + Guid.NewGuid().ToString("N")));
        Log.Clear();
        var hud = engine.CreateObject("HUD");
        healthBar = Widget<Image>(hud, "HealthGroup", "HealthBar");
        staminaBar = Widget<Image>(hud, "StaminaGroup", "StaminaBar");
        flyBar = Widget<Image>(hud, "FlyGroup", "FlyBar");
        diveBar = Widget<Image>(hud, "DiveGroup", "DiveBar");
        hiding = Widget<Image>(hud, "VisibleGroup", "Visible");
        sleeping = Widget<Image>(hud, "HiddenGroup", "Hidden");
        diamondText = Widget<Text>(hud, "DiamondGroup", "DiamondText");

        creature = engine.CreateObject(name);
        var s = new CharacterStats
        {
            healthBar = healthBar, staminaBar = staminaBar, flyBar = flyBar, diveBar = diveBar,
            hiding = hiding, sleeping = sleeping, diamonds = diamondText,
        };
        configure?.Invoke(s);
        stats = creature.AddComponent(s);
        driver = creature.AddComponent(new MeterDriver());
    }

    T Widget<T>(GameObject hud, string group, string name) where T : Component, new()
    {
        var g = engine.CreateObject(group, hud.transform);
        return engine.CreateObject(name, g.transform).AddComponent(new T());
    }

    /// <summary>Runs frames, calling <paramref name="each"/> on the meters in every one of them.</summary>
    public void Frames(int count, Action<CharacterStats> each)
    {
        driver.each = each;
        for (int i = 0; i < count; i++) engine.Step(1 / 30f);
        driver.each = null;
    }

    public bool Shown(Component widgetOrGroup) => widgetOrGroup.gameObject.activeSelf;
    public bool GroupShown(Component widget) => widget.transform.Parent!.gameObject.activeSelf;
}

/// <summary>Calls the meters once a frame, as the creature's controller does.</summary>
sealed class MeterDriver : Component
{
    public Action<CharacterStats>? each;

    protected override void OnFrame()
    {
        each?.Invoke(GetComponent<CharacterStats>()!);
    }
}
