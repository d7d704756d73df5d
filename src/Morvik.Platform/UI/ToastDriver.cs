namespace Morvik.Platform;

/// <summary>Takes the toast off the screen once its moment is over, from the toast's own object.</summary>
internal sealed class ToastDriver : Component
{
    public Toast? toast;

    protected internal override void OnFrame() => toast?.Tick();
}
