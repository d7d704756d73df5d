namespace Morvik;

/// <summary>The game record of the save file, built afresh from the holder for each save.</summary>
public class PlayerData
{
    public float maxHealth;
    public float maxStamina;
    public float maxDive;
    public bool ableSwim;
    public bool ableFlosh;
    public int diamonds;
    public float[] position;
    public int currentQuest;
    public float[,] diamondPosition;
    public int diamondsLeft;

    public PlayerData(Player player)
    {
        maxHealth = player.maxHealth;
        maxStamina = player.maxStamina;
        maxDive = player.maxDive;
        ableSwim = player.ableSwim;
        ableFlosh = player.ableFlosh;
        diamonds = player.diamonds;

        // The record owns copies, so a later change of the holder does not reach a built record.
        position = new float[3];
        for (int i = 0; i < 3 && i < player.position.Length; i++)
            position[i] = player.position[i];

        currentQuest = player.currentQuest;

        diamondsLeft = player.diamondsLeft;
        int rows = Math.Max(0, diamondsLeft);
        diamondPosition = new float[rows, 3];
        var source = player.diamondPosition;
        int sourceRows = Math.Min(rows, source.GetLength(0));
        int sourceColumns = Math.Min(3, source.GetLength(1));
        for (int i = 0; i < sourceRows; i++)
            for (int j = 0; j < sourceColumns; j++)
                diamondPosition[i, j] = source[i, j];
    }

    /// <summary>An empty record for the reader to fill from a file.</summary>
    internal PlayerData()
    {
        position = new float[3];
        diamondPosition = new float[0, 3];
    }
}
