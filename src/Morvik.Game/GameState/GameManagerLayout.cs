using Morvik.Platform;

namespace Morvik;

/// <summary>
/// "GameManager" with the player manager and the inventory, and the spots the manager names under
/// "SpawnPoints". The ads and the diamonds hang their parts on the same object. The instance holds what
/// it built.
/// </summary>
public sealed class GameManagerLayout
{
    public required GameObject Object { get; init; }
    public required PlayerManager Manager { get; init; }
    public required Inventory Inventory { get; init; }

    public required Transform StartPos { get; init; }
    public required Transform StartPosDef { get; init; }
    public required Transform HomePos { get; init; }
    public required Transform ScubaPos { get; init; }

    public static GameManagerLayout Build(Engine engine, GameObject creature, Places places)
    {
        var root = engine.CreateObject("SpawnPoints").transform;
        Transform Spot(string name, Place place) => engine.CreateObject(name, place.Ground, root).transform;
        // A game starts on the start meadow, and so does a new one after it.
        var startPos = Spot("StartPos", places.Start);
        var startPosDef = Spot("StartPosDef", places.Start);
        var homePos = Spot("HomePos", places.Home);
        var scubaPos = Spot("ScubaPos", places.ScubaPickup);

        var manager = engine.CreateObject(Names.Objects.GameManager);
        var playerManager = manager.AddComponent(new PlayerManager
        {
            player = creature,
            playerPos = creature.transform,
            startPos = startPos,
            homePos = homePos,
            scubaPos = scubaPos,
            startPosDef = startPosDef,
            scene = PlayScene.BuildIndex,
        });
        var inventory = manager.AddComponent(new Inventory());
        return new GameManagerLayout
        {
            Object = manager,
            Manager = playerManager,
            Inventory = inventory,
            StartPos = startPos,
            StartPosDef = startPosDef,
            HomePos = homePos,
            ScubaPos = scubaPos,
        };
    }
}
