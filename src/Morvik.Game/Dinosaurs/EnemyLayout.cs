using Morvik.Platform;

namespace Morvik;

/// <summary>"Enemy", the parent every dinosaur of the play scene stands under; the creature's contacts
/// compare against its name.</summary>
public static class EnemyLayout
{
    public static GameObject Build(PlaySceneContext context) => context.Engine.CreateObject("Enemy");
}
