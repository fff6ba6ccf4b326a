/// <summary>
/// How a finished level is scored: the plates brought to the podium against the most the level
/// allows, which is one plate for each kind in its order list.
/// </summary>
public static class StarRating
{
    public const int MaxStars = 3;

    /// <summary>
    /// Three stars for every plate the order list allows, two for at least two thirds of them,
    /// one for any other win; a lost level has none.
    /// </summary>
    public static int For(int plates, int maxPlates, bool won)
    {
        if (!won)
        {
            return 0;
        }

        if (maxPlates <= 0 || plates >= maxPlates)
        {
            return MaxStars;
        }

        return plates * 3 >= maxPlates * 2 ? 2 : 1;
    }
}
