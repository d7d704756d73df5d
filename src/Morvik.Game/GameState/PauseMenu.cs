using Morvik.Platform;

namespace Morvik;

/// <summary>The pause button, the pause panel and their controls, with the question asked before leaving,
/// as the play scene wired them.</summary>
public sealed record PauseMenu(
    PlayMenu Menu,
    Quit Quit,
    Button PauseButton,
    GameObject Panel,
    Button ResumeButton,
    Slider SensitivitySlider,
    Text SensitivityValue,
    Button QuitToMenuButton,
    Button QuitSaveButton,
    PauseShortcut Shortcut,
    GameObject LeavePrompt,
    Button LeaveYesButton,
    Button LeaveNoButton);
