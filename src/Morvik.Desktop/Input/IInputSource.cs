namespace Morvik.Desktop;

/// <summary>
/// Where the devices' input comes from: the window's devices, or a script in tests. Each poll brings a
/// <see cref="RawInput"/> up to date: what is held now replaces what was, and every press and pointer
/// event since the last poll is added after those the rules have not taken yet.
/// </summary>
public interface IInputSource
{
    void Poll(RawInput raw);
}
