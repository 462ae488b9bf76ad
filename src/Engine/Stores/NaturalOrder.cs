/*
 * Moves a separate index through each name, since digit runs of equal value may differ in length;
 * the first difference decides, and names that show none are settled by what is left over, then
 * ordinally.
 */
namespace Tovik.Engine.Stores;

/// <summary>Orders names as a person reads them: runs of digits compare by their value, the rest ordinally.</summary>
public static class NaturalOrder
{
    public static int Compare(string? a, string? b)
    {
        if (a is null || b is null)
        {
            return a is null ? (b is null ? 0 : -1) : 1;
        }

        int i = 0, j = 0;
        while (i < a.Length && j < b.Length)
        {
            if (char.IsAsciiDigit(a[i]) && char.IsAsciiDigit(b[j]))
            {
                var si = i;
                var sj = j;
                while (i < a.Length && char.IsAsciiDigit(a[i]))
                {
                    i++;
                }

                while (j < b.Length && char.IsAsciiDigit(b[j]))
                {
                    j++;
                }

                // Without leading zeros the longer run is the larger number, so nothing is parsed
                // and no run can overflow: "10" beats "9" by 2 digits to 1.
                var da = a[si..i].TrimStart('0');
                var db = b[sj..j].TrimStart('0');
                var byValue = da.Length != db.Length ? da.Length.CompareTo(db.Length) : string.CompareOrdinal(da, db);
                if (byValue != 0)
                {
                    return byValue;
                }

                continue;
            }

            var c = a[i].CompareTo(b[j]);
            if (c != 0)
            {
                return c;
            }

            i++;
            j++;
        }

        var rest = (a.Length - i).CompareTo(b.Length - j);
        // "a07" and "a7" both get here with nothing left, and "a07" goes first; only identical
        // strings give 0.
        return rest != 0 ? rest : string.CompareOrdinal(a, b);
    }
}
