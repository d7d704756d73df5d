/*
 * Keeps the trigger, collision and mover callbacks of one object in arrival order, so that a test
 * can step the engine and then compare whole lists.
 */
using Morvik.Platform;

namespace Morvik.Tests.Physics;

/// <summary>Writes down every physics callback its object receives.</summary>
internal sealed class ContactLog : Component
{
    public readonly List<string> entries = new();
    public readonly List<(int move, Collider collider)> moverHits = new();
    public Walker? walker;

    protected override void OnTriggerEnter(Collider other) => entries.Add("enter " + other.gameObject.name);
    protected override void OnTriggerExit(Collider other) => entries.Add("exit " + other.gameObject.name);
    protected override void OnCollisionEnter(Collision collision) => entries.Add("collide " + collision.gameObject.name);
    /// <summary>
    /// Pairs the collider with the walker's move count at that moment, or with -1 when no walker
    /// was set.
    /// </summary>
    protected override void OnMoverHit(MoverHit hit) => moverHits.Add((walker?.moves ?? -1, hit.collider));

    public int Count(string entry) => entries.Count(e => e == entry);
}
