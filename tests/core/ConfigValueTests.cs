using HappyMall.Core;

namespace HappyMall.Tests.Core;

/// <summary>Enum fields and curves of the data files read as written: names, numbers and flag lists,
/// and curve points in time order whatever order the file gives them in.</summary>
public class ConfigValueTests
{
    [Theory]
    [InlineData("\"VIP\"", EarningType.VIP, false)]
    [InlineData("4", EarningType.MoneyBag, false)]
    [InlineData("[\"Customer\", \"Bonus\"]", EarningType.Customer | EarningType.Bonus, false)]
    [InlineData("\"vip\"", EarningType.None, true)] // names are matched exactly
    [InlineData("\"3\"", EarningType.None, true)] // a number is not a name
    [InlineData("[\"Customer\", \"Nobody\"]", EarningType.None, true)]
    [InlineData("[\"Customer\", 2]", EarningType.None, true)]
    [InlineData("5", EarningType.None, true)] // no single flag has that value
    public void An_enum_field_reads_a_name_a_defined_number_or_a_list_of_flag_names(string json, EarningType expected, bool reported)
    {
        var r = ConfigReader.Parse("test", "{ \"kind\": " + json + " }");
        Assert.Equal(expected, r.Enum("kind", EarningType.None));
        Assert.Equal(reported, r.Errors.Count > 0);
    }

    [Fact]
    public void Curve_points_are_put_in_time_order_and_of_two_at_one_time_the_later_given_wins()
    {
        var curve = ConfigCurve.Points((1f, 10f), (0.5f, 2f), (0f, 0f), (0.5f, 4f));
        Assert.Equal(new[] { 0f, 0.5f, 1f }, curve.Keys.Select(k => k.Time));
        Assert.Equal(new[] { 0f, 4f, 10f }, curve.Keys.Select(k => k.Value));
        Assert.Equal(7f, curve.Evaluate(0.75f), 3);
    }
}
