using PairDrop.Game;

namespace PairDrop.Game.Tests.Board;

/// <summary>A bot plays whole levels of the shipped table through the pointer, pair by pair.</summary>
public class BoardBotTests
{
    [Theory]
    [InlineData(2)]  // a plain level of the unlocked kinds
    [InlineData(6)]  // a collection level
    [InlineData(10)] // a hand-made layout
    public void A_level_is_won_by_dropping_every_pair_into_the_bucket(int level)
    {
        var w = BoardWorld.AtLevel(level).Settle(3f);
        int pairs = w.Models().Count / 2;
        Assert.True(pairs > 0);
        for (int round = 0; round < pairs && w.Models().Count > 0; round++)
        {
            var m = w.Models()[0];
            var partner = w.Models().First(o => o != m && o.id == m.id);
            w.Clear(m, -2.5f, 6f);
            w.Carry(m, w.BucketPos);
            w.Host.RunSeconds(0.6f);
            w.Clear(partner, 2.5f, 6f);
            w.Carry(partner, w.BucketPos);
            w.Host.RunSeconds(1.5f);
            Assert.True(m.IsDestroyed && partner.IsDestroyed, $"pair {m.id} ({m.Name}) cleared in round {round}");
        }
        Assert.Empty(w.Models());
        Assert.Equal(GameState.Result, w.Game.gameState);
        Assert.Equal(level + 1, UserData.GetRecentLevel());
    }
}
