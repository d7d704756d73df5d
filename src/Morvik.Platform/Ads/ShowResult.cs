namespace Morvik.Platform;

/// <summary>How a shown ad ended.</summary>
public enum ShowResult
{
    Failed,
    Skipped,
    Finished,
}
