/*
 * Turns the last row of a page into a token for the next page and back. Of joins four fields with
 * bars and encodes them as URL-safe base64; TryParse reverses that and checks each field, so the
 * two must change together.
 */
using System.Globalization;
using System.Text;
using Kestra.Server.Data;

namespace Kestra.Server.Boards;

/// <summary>Where the next page starts: the last row's rank and position, as an opaque URL-safe string.</summary>
internal static class Cursor
{
    /// <summary>
    /// A row ranked 10 with score 500 becomes "10|500|", then its milliseconds and run id, before
    /// encoding. A bar inside a run id would break the four-part split.
    /// </summary>
    public static string Of(BoardRow last)
    {
        var text = string.Create(CultureInfo.InvariantCulture, $"{last.Rank}|{last.Score}|{last.At.ToUnixTimeMilliseconds()}|{last.RunId}");
        return Convert.ToBase64String(Encoding.UTF8.GetBytes(text)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
    }

    public static bool TryParse(string cursor, out long rank, out BoardPosition position)
    {
        rank = 0;
        position = default;
        if (cursor.Length > 128)
        {
            // Long input is turned away before anything is allocated for it.
            return false;
        }
        var padded = cursor.Replace('-', '+').Replace('_', '/');
        // Restores the padding that Of trimmed: 22 characters get two signs, 24 get none.
        padded += new string('=', (4 - (padded.Length % 4)) % 4);
        var bytes = new byte[padded.Length];
        if (!Convert.TryFromBase64String(padded, bytes, out var length))
        {
            return false;
        }
        var parts = Encoding.UTF8.GetString(bytes, 0, length).Split('|');
        if (parts.Length != 4
            || !long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out rank) || rank < 1
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var score)
            || !long.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out var at)
            || parts[3].Length is 0 or > 64)
        {
            return false;
        }
        position = new BoardPosition(score, at, parts[3]);
        return true;
    }
}
