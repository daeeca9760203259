/*
 * Checks that Take hands a routine object out again once its run has ended through Finished, and
 * that one left halfway is not given to the next caller.
 */
using HappyMall.Platform;

namespace HappyMall.Tests.Platform.EngineCore;

public class ReusableRoutineTests
{
    internal sealed class Steps : ReusableRoutine<Steps>
    {
        int _left;
        public static Steps Begin(int steps) { var s = Take(); s._left = steps; return s; }
        /// <summary>
        /// After Begin(1) the first call sees 1 and returns true; the second sees 0 and returns
        /// what Finished() gives, false.
        /// </summary>
        public override bool MoveNext() => _left-- > 0 || Finished();
    }

    [Fact]
    public void Only_a_routine_that_ran_to_its_end_is_handed_out_again()
    {
        var ran = Steps.Begin(1);
        Assert.True(ran.MoveNext());
        Assert.False(ran.MoveNext());
        var stopped = Steps.Begin(3); // the one that ended comes back, set up afresh
        Assert.Same(ran, stopped);
        Assert.True(stopped.MoveNext()); // stopped on the way: never finished
        var next = Steps.Begin(0);
        Assert.NotSame(stopped, next);
        Assert.False(next.MoveNext());
        Assert.Same(next, Steps.Begin(0));
    }
}
