// Exact names only: Enum.TryParse would also take "3" or "Lemon, Kiwi".
internal sealed class KindNames<T>
    where T : struct, Enum
{
    private readonly T[] values = Enum.GetValues<T>();
    /// <summary>
    /// Parallel to values: names[i] is the text of values[i], so both must keep the same order.
    /// </summary>
    private readonly string[] names;

    public KindNames()
    {
        names = new string[values.Length];
        for (var i = 0; i < values.Length; i++)
        {
            names[i] = values[i].ToString();
        }
    }

    /// <summary>
    /// Case counts, so "kiwi" does not find Kiwi; no match gives null, never the enum's zero value.
    /// </summary>
    public T? Find(string name)
    {
        for (var i = 0; i < names.Length; i++)
        {
            if (string.Equals(names[i], name, StringComparison.Ordinal))
            {
                return values[i];
            }
        }

        return null;
    }
}
