using Drelm.GoogleDriveAccess;
using Game.Core;

namespace Game.Frontend;

/// <summary>
/// The "cues" table read as the shop and the match read it: one row per cue picture, its
/// "id_cue" the row's own position, prices and stats as numbers. A table that does not fit the
/// pictures stops the start with an error that names the table.
/// </summary>
public static class CueTable
{
    public const string TableName = "cues";

    /// <summary>A row's dollar price (blanks ignored; 0 when the cue costs coins).</summary>
    public static int HardPrice(TSVData.Row row) => WholeNumber(row["cue_price_hard"]);

    public static int SoftPrice(TSVData.Row row) => WholeNumber(row["cue_price_soft"]);

    /// <summary>The time bar: the turn-time stat over 1.4, cut toward zero (7.0 shows 5).</summary>
    public static int TimeStat(TSVData.Row row) => (int)(TSVData.tsvToFloat(row["cue_time"]) / 1.4f + 1e-4f);

    public static int WholeNumber(string cell) => TSVData.tsvToInt(cell);

    /// <summary>Throws <see cref="GameDataException"/> unless the table and the pictures match row for row.</summary>
    public static void Check(TSVData cues, int pictureCount)
    {
        if (cues.Count != pictureCount)
            throw new GameDataException(TableName, $"the table lists {cues.Count} cues but the game has {pictureCount} cue pictures");
        for (int r = 0; r < cues.Count; r++)
        {
            var row = cues[r];
            int id;
            try
            {
                id = WholeNumber(row["id_cue"]);
                _ = HardPrice(row);
                _ = SoftPrice(row);
                _ = TSVData.tsvToInt(row["cue_force"]);
                _ = TSVData.tsvToInt(row["cue_aim"]);
                _ = TimeStat(row);
            }
            catch (Exception e) when (e is not GameDataException)
            {
                throw new GameDataException(TableName, $"row {r}: {e.Message}", e);
            }
            if (id != r) throw new GameDataException(TableName, $"row {r} has id_cue {id}; the cues must be numbered 0 to {pictureCount - 1} in order");
        }
    }
}
