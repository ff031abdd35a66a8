using PL;

namespace Velmora.Game.Tests.Missions;

/// <summary>The likes a decoration earns, with the draw of its multiplier held.</summary>
public sealed class LikeValueTests
{
    [Theory]
    // The first mission always earns one like.
    [InlineData(0, 2, 1, 1, 0, 0, 1)]
    [InlineData(7, 1, 2, 1, 1, 3, 46)]
    // Eight earlier posts: no bonus; nine: the tenth post gets 1.3 (46.305 × 1.3f = 60.19...).
    [InlineData(7, 1, 2, 1, 8, 3, 46)]
    [InlineData(7, 1, 2, 1, 9, 3, 60)]
    // An empty stage earns nothing but the floor.
    [InlineData(9, 0, 0, 0, 1, 5, 1)]
    // k = 4 draws 4 to 7 (here 7): 7 × 3 × 64 × 0.005 = 6.72.
    [InlineData(4, 1, 0, 0, 1, 7, 6)]
    // k = 5 always draws 1: 1 × 2 × 125 × 0.005 = 1.25.
    [InlineData(5, 0, 1, 0, 1, 1, 1)]
    [InlineData(20, 2, 0, 3, 1, 16, 7680)]
    public void LikesFollowTheMissionIndexCubedAndTheBonus(int k, int characters, int objects, int stickers, int posts, int draw, long like)
    {
        var bounds = new List<(int, int)>();
        var value = MissionDecorationUI.GetLikeValue(k, characters, objects, stickers, posts, (lo, hi) =>
        {
            bounds.Add((lo, hi));
            return draw;
        });
        Assert.Equal(like, value);
        Assert.Equal([k <= 4 ? (k, k + 4) : (k - 4, k - 3)], bounds);
    }

    [Fact]
    public void TheBonusIsTheSinglePrecisionConstant()
    {
        // 1000 × 1.3f in double precision is 1299.99995..., so the bonus truncates one lower than 1.3 would.
        var value = MissionDecorationUI.GetLikeValue(10, 0, 1, 0, 0, (_, _) => 1000);
        Assert.Equal(12999, value);
    }
}
