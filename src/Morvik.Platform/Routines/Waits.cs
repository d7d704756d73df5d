namespace Morvik.Platform;

/// <summary>Yielded by a routine: resume once game time has advanced this many seconds.</summary>
public sealed class WaitSeconds
{
    public WaitSeconds(float seconds) { Seconds = seconds; }
    public float Seconds { get; internal set; }
}

/// <summary>Yielded by a routine: resume once real time has advanced this many seconds, whatever the time scale.</summary>
public sealed class WaitRealSeconds
{
    public WaitRealSeconds(float seconds) { Seconds = seconds; }
    public float Seconds { get; internal set; }
}
