namespace Morvik.Platform;

/// <summary>The contact handlers a component can override, as flags.</summary>
[Flags]
internal enum ContactHook { TriggerEnter = 1, TriggerExit = 2, CollisionEnter = 4, MoverHit = 8 }
