/*
 * Runs each expression through the quest code and through NCalc with the same counters, and
 * requires equal answers for every set of values. NCalc is called directly here, so it serves as
 * the yardstick.
 */
using HappyMall.Core.Services;
using NCalc;
using static HappyMall.Tests.Meta.QuestFixture;

namespace HappyMall.Tests.Meta;

/// <summary>The allocation-free evaluation of plain conditions and formulas gives what the general
/// evaluator gives, counter for counter.</summary>
public class QuestPlainExpressionTests
{
    [Theory]
    [InlineData("a1 == 1")]
    [InlineData("a1 = 1")]
    [InlineData("a1 != 1")]
    [InlineData("shopCount >= 3")]
    [InlineData("shopCount < 3")]
    [InlineData("shopCount <= 2.5")]
    [InlineData("3 > shopCount")]
    [InlineData("cash > 100 && shopCount >= 2")]
    [InlineData("cash > 100 or a1 == 1")]
    [InlineData("!(a1 == 1)")]
    [InlineData("not (shopCount > 1) and true")]
    [InlineData("cash")]
    [InlineData("1")]
    [InlineData("false")]
    [InlineData("unknown == 0")]
    public void PlainExpressionsAgreeWithTheGeneralEvaluator(string text)
    {
        // The same text is both formula and condition, so progress and parseCondition are tested
        // on one expression.
        var quest = Achievement("q", text, 1, text);
        using var f = new QuestFixture(Catalogue(new[] { quest }));
        foreach (var (cash, shops, a1) in new[] { (0, 0, 0), (150, 2, 1), (5000, 3, 0), (-7, 9, 1) })
        {
            QuestsController.SetData("cash", cash);
            QuestsController.SetData("shopCount", shops);
            QuestsController.SetData("a1", a1);
            var general = new Expression(text, ExpressionOptions.NoCache);
            // A counter without data reads as 0, which makes "unknown == 0" true.
            general.EvaluateParameter += (name, args) => args.Result = (double)(QuestsController.GetData(name) ?? 0);
            var value = general.Evaluate();
            bool holds = value is bool b ? b : Convert.ToDouble(value) != 0;
            // Booleans become 1 or 0 and fractions are cut towards zero. With cash at -7, "cash"
            // gives -7 and also holds, as any non-zero number does.
            int number = value is bool t ? (t ? 1 : 0) : (int)Math.Truncate(Convert.ToDouble(value));
            Assert.Equal(holds, Quests.parseCondition(text, quest.id));
            Assert.Equal(number, quest.progress);
        }
    }
}
