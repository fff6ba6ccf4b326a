/*
 * Pins the stars for plates kept against plates allowed: 4 of 6 gives two, 3 of 6 one, 0 of 0
 * three, and a lost level none even with 6 of 6.
 */
namespace Game.Tests.flow;

public class StarRatingTests
{
    [Theory]
    [InlineData(6, 6, true, 3)]
    [InlineData(7, 6, true, 3)]
    [InlineData(4, 6, true, 2)]
    [InlineData(3, 6, true, 1)]
    [InlineData(1, 1, true, 3)]
    [InlineData(1, 2, true, 1)]
    [InlineData(2, 3, true, 2)]
    [InlineData(6, 6, false, 0)]
    [InlineData(0, 0, true, 3)]
    public void Stars_follow_the_share_of_the_plates_the_order_list_allows(int plates, int maxPlates, bool won, int stars)
    {
        Assert.Equal(stars, StarRating.For(plates, maxPlates, won));
    }
}
