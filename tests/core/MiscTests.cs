/*
 * Pins three flag comparisons: Is wants the value wholly within the condition, IncludesAll the
 * condition wholly within the value, IncludesOne an overlap.
 */
using HappyMall.Core;

namespace HappyMall.Tests.Core;

public class MiscTests
{
    const EarningType C = EarningType.Customer, V = EarningType.VIP, B = EarningType.Bonus, N = EarningType.None;

    [Theory]
    [InlineData(C, C | V, true, false, true)]
    [InlineData(C | V, C, false, true, true)]
    [InlineData(C | B, C | V, false, false, true)]
    [InlineData(C, N, false, true, false)]
    [InlineData(N, C, true, false, false)]
    public void FlagTests(EarningType value, EarningType condition, bool @is, bool includesAll, bool includesOne)
    {
        Assert.Equal(@is, Misc.Is(value, condition));
        Assert.Equal(includesAll, Misc.IncludesAll(value, condition));
        Assert.Equal(includesOne, Misc.IncludesOne(value, condition));
    }
}
