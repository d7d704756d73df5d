namespace Morvik.Desktop;

/// <summary>
/// What the step loop hands each step's device input to before the rules take it: a recorder keeps it,
/// a playback replaces it with the recorded step's.
/// </summary>
public interface IStepTape
{
    /// <summary>Called before each step with what the devices hold for it and the window's size; false
    /// when there is no step left to play.</summary>
    bool Step(RawInput raw, ref WindowSize window);
}
