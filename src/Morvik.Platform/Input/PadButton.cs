namespace Morvik.Platform;

/// <summary>The buttons of a gamepad the host listens to.</summary>
public enum PadButton { None, A, B, X, Y, Start, Back, LeftShoulder, RightShoulder, DPadUp, DPadDown, DPadLeft, DPadRight }
