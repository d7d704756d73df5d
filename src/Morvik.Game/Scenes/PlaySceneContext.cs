using Morvik.Platform;

namespace Morvik;

/// <summary>
/// What every part of the play scene is built from: the engine, the world's named places, the display,
/// the creature with its camera, and the game manager. These come first; each later part is one
/// <c>Build(context)</c> in its subsystem's layout, which returns what it built.
/// </summary>
public sealed record PlaySceneContext(
    Engine Engine,
    Places Places,
    HudLayout Hud,
    CreatureLayout Creature,
    GameManagerLayout GameManager);
