using NCalc;

namespace HappyMall.Core.Services;

/// <summary>
/// Evaluates quest conditions and formulas. Counters are bound as variables of the expression by
/// whole name (never pasted into the text), so "a1" never touches "a10" and "shop" never touches
/// "shopCount"; a name without a counter reads 0. Parsed expressions are kept per text; plain ones
/// (counters, numbers, comparisons) are evaluated without the general evaluator's allocations.
/// </summary>
public sealed class QuestExpressions
{
    readonly Dictionary<string, Expression?> _parsed = new(StringComparer.Ordinal);
    readonly Dictionary<string, QuestPlainExpression> _plain = new(StringComparer.Ordinal);
    readonly Func<AllQuestDataContainers> _record;
    readonly Func<string, double> _counter;
    string _scopeQuest = "";

    public QuestExpressions(Func<AllQuestDataContainers> record)
    {
        _record = record;
        _counter = CounterValue;
    }

    public bool Condition(string? text, string questId)
    {
        if (string.IsNullOrWhiteSpace(text)) return true;
        if (Plain(text, questId) is { } plain) return plain.Truth(_counter);
        var value = Evaluate(text, questId);
        return value switch
        {
            bool b => b,
            null => true, // unreadable: counts as satisfied
            _ => ToNumber(value) is double d && !double.IsNaN(d) ? d != 0 : true,
        };
    }

    /// <summary>
    /// A formula's value truncated toward zero. A value that is not finite (a division by zero)
    /// reads 0; a finite value beyond the int range is pinned to the range.
    /// </summary>
    public int Number(string? text, string questId)
    {
        if (string.IsNullOrWhiteSpace(text)) return 0;
        double d;
        if (Plain(text, questId) is { } plain) d = plain.Number(_counter);
        else if (ToNumber(Evaluate(text, questId)) is double general) d = general;
        else return 0;
        if (!double.IsFinite(d)) return 0;
        d = Math.Truncate(d);
        if (d >= int.MaxValue) return int.MaxValue;
        if (d <= int.MinValue) return int.MinValue;
        return (int)d;
    }

    /// <summary>Adds the counter names the expression reads; false when it is too general to tell
    /// (any counter may matter). Empty and unreadable texts read nothing.</summary>
    public bool CollectReads(string? text, List<string> names)
    {
        if (string.IsNullOrWhiteSpace(text) || Parsed(text) == null) return true;
        if (!_plain.TryGetValue(text, out var plain)) return false;
        plain.CollectCounters(names);
        return true;
    }

    QuestPlainExpression? Plain(string text, string questId)
    {
        var expression = Parsed(text);
        if (expression == null || !_plain.TryGetValue(text, out var plain)) return null;
        _scopeQuest = questId;
        return plain;
    }

    Expression? Parsed(string text)
    {
        if (_parsed.TryGetValue(text, out var expression)) return expression;
        expression = new Expression(text, ExpressionOptions.NoCache);
        expression.EvaluateParameter += Bind;
        try
        {
            if (expression.HasErrors()) expression = null;
        }
        catch (Exception) { expression = null; }
        _parsed[text] = expression;
        if (expression != null && QuestPlainExpression.TryBuild(expression.LogicalExpression) is { } plain) _plain[text] = plain;
        return expression;
    }

    object? Evaluate(string text, string questId)
    {
        var expression = Parsed(text);
        if (expression == null) return null;
        _scopeQuest = questId;
        try { return expression.Evaluate(); }
        catch (Exception) { return null; }
    }

    // Counters of this quest and global ones, the first stored with the name wins.
    void Bind(string name, NCalc.Handlers.ParameterEventArgs args) => args.Result = CounterValue(name);

    double CounterValue(string name)
    {
        foreach (var c in _record().containers)
            if (c.key == name && (c.questId.Length == 0 || c.questId == _scopeQuest)) return c.intValue;
        return 0;
    }

    static double? ToNumber(object? value) => value switch
    {
        double d => d,
        int i => i,
        long l => l,
        float f => f,
        decimal m => (double)m,
        bool b => b ? 1 : 0,
        _ => null,
    };
}
