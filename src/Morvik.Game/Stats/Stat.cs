namespace Morvik;

/// <summary>An integer stat (damage, armour): a base value plus any modifiers worn on top.</summary>
[Serializable]
public class Stat
{
    public int baseValue;
    public List<int> modifiers = new();

    public int GetValue()
    {
        int finalValue = baseValue;
        foreach (int modifier in modifiers)
            finalValue += modifier;
        return finalValue;
    }

    public void AddModifier(int modifier)
    {
        if (modifier != 0)
            modifiers.Add(modifier);
    }

    public void RemoveModifier(int modifier)
    {
        if (modifier != 0)
            modifiers.Remove(modifier);
    }
}
