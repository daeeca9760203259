using System.Reflection;
using Xunit.Sdk;

[assembly: HappyMall.Tests.EngineExceptionCheck]

namespace HappyMall.Tests;

/// <summary>
/// Fails a test whose <see cref="TestEngine"/> caught exceptions in the loop that the test did not
/// declare with <see cref="TestEngine.ExpectExceptions{T}"/>: the engine logs a throwing callback
/// and goes on, which would otherwise leave the test green. Checked after the test, so the test's
/// own failure, if any, is reported beside this one.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class EngineExceptionCheckAttribute : BeforeAfterTestAttribute
{
    static readonly List<TestEngine> Engines = new();

    internal static void Track(TestEngine engine)
    {
        lock (Engines) Engines.Add(engine);
    }

    public override void Before(MethodInfo methodUnderTest)
    {
        // Out-of-process classes run beside the engine's tests and own no engine of this process.
        if (OutOfProcess.Declares(methodUnderTest.DeclaringType)) return;
        lock (Engines) Engines.Clear();
    }

    public override void After(MethodInfo methodUnderTest)
    {
        if (OutOfProcess.Declares(methodUnderTest.DeclaringType)) return;
        var problems = new List<string>();
        lock (Engines)
        {
            foreach (var engine in Engines) problems.AddRange(engine.ExceptionProblems());
            Engines.Clear();
        }
        if (problems.Count > 0)
            throw new XunitException("The engine's caught exceptions differ from what the test expected:\n" + string.Join("\n", problems));
    }
}
