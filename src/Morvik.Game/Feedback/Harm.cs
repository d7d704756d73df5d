namespace Morvik;

/// <summary>What last hurt the creature: the line its death is told with.</summary>
public enum Harm { None, Bite, Drowning }
