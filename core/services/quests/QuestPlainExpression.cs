/*
 * Holds a simple quest expression as a tree of read-only nodes. TryBuild converts the tree parsed
 * by NCalc from the leaves up, and one unsupported part makes the whole result null.
 * QuestExpressions keeps the tree per text and calls Truth for conditions or Number for formulas,
 * passing in the counter lookup. The tree stores names, not values, so it stays valid when
 * counters change.
 */
using NCalc;

namespace HappyMall.Core.Services;

/// <summary>
/// A parsed quest expression made only of counters, number and truth literals, comparisons, "and",
/// "or" and "not", evaluated straight over the counters without allocating: the badge re-checks
/// every achievement at each cash change. Any other shape is left to the general evaluator
/// (<see cref="TryBuild"/> returns null), so both always agree.
/// </summary>
internal sealed class QuestPlainExpression
{
    enum Kind : byte { Number, Truth, Counter, Compare, And, Or, Not }

    readonly Kind _kind;
    readonly double _number;
    readonly bool _truth;
    readonly string _counter = "";
    readonly BinaryExpressionType _op;
    /// <summary>
    /// Not uses only the left child; Compare, And and Or use both; the other kinds have none.
    /// TryBuild ensures this, and the evaluation below relies on it.
    /// </summary>
    readonly QuestPlainExpression? _left, _right;

    QuestPlainExpression(Kind kind, double number = 0, bool truth = false, string counter = "",
        BinaryExpressionType op = BinaryExpressionType.Unknown, QuestPlainExpression? left = null, QuestPlainExpression? right = null)
    {
        _kind = kind; _number = number; _truth = truth; _counter = counter; _op = op; _left = left; _right = right;
    }

    /// <summary>True when the value is a truth, false when it is a number.</summary>
    public bool IsTruth => _kind is Kind.Truth or Kind.Compare or Kind.And or Kind.Or or Kind.Not;

    public static QuestPlainExpression? TryBuild(LogicalExpression? e)
    {
        switch (e)
        {
            case Identifier id:
                return new QuestPlainExpression(Kind.Counter, counter: id.Name);
            case ValueExpression v:
                // Whole numbers are widened to double, the one number type used here; a text
                // literal gives null.
                return v.Value switch
                {
                    int i => new QuestPlainExpression(Kind.Number, number: i),
                    long l => new QuestPlainExpression(Kind.Number, number: l),
                    double d when double.IsFinite(d) => new QuestPlainExpression(Kind.Number, number: d),
                    bool b => new QuestPlainExpression(Kind.Truth, truth: b),
                    _ => null,
                };
            case UnaryExpression { Type: UnaryExpressionType.Not } u:
                // The operand must be a truth: "not (cash > 5)" is built, "not cash" gives null.
                return TryBuild(u.Expression) is { IsTruth: true } inner ? new QuestPlainExpression(Kind.Not, left: inner) : null;
            case BinaryExpression b:
                var left = TryBuild(b.LeftExpression);
                var right = TryBuild(b.RightExpression);
                if (left == null || right == null) return null;
                switch (b.Type)
                {
                    case BinaryExpressionType.And:
                    case BinaryExpressionType.Or:
                        if (!left.IsTruth || !right.IsTruth) return null;
                        return new QuestPlainExpression(b.Type == BinaryExpressionType.And ? Kind.And : Kind.Or, left: left, right: right);
                    case BinaryExpressionType.Equal:
                    case BinaryExpressionType.NotEqual:
                    case BinaryExpressionType.Lesser:
                    case BinaryExpressionType.LesserOrEqual:
                    case BinaryExpressionType.Greater:
                    case BinaryExpressionType.GreaterOrEqual:
                        // Only numbers are compared here, so "(cash > 5) == true" gives null.
                        if (left.IsTruth || right.IsTruth) return null;
                        return new QuestPlainExpression(Kind.Compare, op: b.Type, left: left, right: right);
                    default:
                        return null;
                }
            default:
                return null;
        }
    }

    /// <summary>
    /// Adds to the list without clearing it or dropping repeats: "cash &gt; 5 and cash &lt; 9" adds
    /// "cash" twice.
    /// </summary>
    public void CollectCounters(List<string> names)
    {
        if (_kind == Kind.Counter) names.Add(_counter);
        _left?.CollectCounters(names);
        _right?.CollectCounters(names);
    }

    /// <summary>
    /// The last arm takes Number and Counter, where anything but 0 is true: the condition
    /// "shopCount" holds at 3 and not at 0. And and Or skip the right side when the left one
    /// settles the result.
    /// </summary>
    public bool Truth(Func<string, double> counter) => _kind switch
    {
        Kind.Truth => _truth,
        Kind.Not => !_left!.Truth(counter),
        Kind.And => _left!.Truth(counter) && _right!.Truth(counter),
        Kind.Or => _left!.Truth(counter) || _right!.Truth(counter),
        Kind.Compare => Compare(_left!.Number(counter), _right!.Number(counter)),
        _ => Number(counter) != 0,
    };

    /// <summary>
    /// Truth and Number fall back on each other, but each handles the kinds the other passes on, so
    /// the calls end. The formula "cash &gt;= 100" gives 1 when cash is 250.
    /// </summary>
    public double Number(Func<string, double> counter) => _kind switch
    {
        Kind.Number => _number,
        Kind.Counter => counter(_counter),
        _ => Truth(counter) ? 1 : 0,
    };

    /// <summary>
    /// The last arm stands for GreaterOrEqual, as TryBuild lets through just these six operators.
    /// Another operator allowed there needs its own arm here, or it would be evaluated as &gt;=.
    /// </summary>
    bool Compare(double a, double b) => _op switch
    {
        BinaryExpressionType.Equal => a == b,
        BinaryExpressionType.NotEqual => a != b,
        BinaryExpressionType.Lesser => a < b,
        BinaryExpressionType.LesserOrEqual => a <= b,
        BinaryExpressionType.Greater => a > b,
        _ => a >= b,
    };
}
