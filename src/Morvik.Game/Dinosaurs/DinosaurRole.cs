namespace Morvik;

/// <summary>
/// What a dinosaur does with its body. A mother watches a sight zone ahead of her, chases and bites, and
/// hatches a nest of babies inside her on her first frame. A baby wanders round where it was made, lights
/// the eye and calls its mother when it sees the creature, and is knocked out instead of killed; it is
/// tagged "Enemy", which is how the creature's stomp and the friend's fear know it.
/// </summary>
public enum DinosaurRole
{
    Mother,
    Baby,
}
