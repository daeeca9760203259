/*
 * Tests the Tutorial runner with steps that only count their calls. Fixture builds a scene holding
 * the runner with one child object per step, and Start initialises the runner and begins after a
 * delay of half a second. Finished steps are kept in Prefs as one text, each name followed by ";",
 * and the tests compare that text, the log lines and the counters. A restart is played by opening
 * a second Fixture on the same folder.
 */
using HappyMall.Meta;
using HappyMall.Platform;

namespace HappyMall.Tests.Meta;

/// <summary>The step runner on its own: steps that need no floor, in a scene of their own.</summary>
public class TutorialRunnerTests
{
    /// <summary>A step that is done at its start, after a number of updates, or never.</summary>
    internal sealed class CountingStep : TutorialStep
    {
        public int DoneAfter = -1;
        public int Starts, Updates, Exits;
        public override bool NeedsFirstFloor => false;
        public override void StartStep() { Starts++; if (DoneAfter == 0) Complete(); }
        /// <summary>
        /// The step completes inside the update that reaches the number, so DoneAfter 3 means
        /// exactly three updates. With 0 or −1 this never completes it.
        /// </summary>
        public override void UpdateStep() { Updates++; if (DoneAfter > 0 && Updates >= DoneAfter) Complete(); }
        public override void ExitStep() { Exits++; base.ExitStep(); }
    }

    sealed class Fixture : IDisposable
    {
        public TestEngine T { get; }
        public Tutorial Runner { get; private set; } = null!;
        /// <summary>
        /// Holds every step in the order given, inactive ones included, so its indexes can differ
        /// from those of Runner.Steps.
        /// </summary>
        public readonly List<CountingStep> Steps = new();

        /// <param name="steps">name and updates before done (0 at its start, −1 never); a name
        /// starting with "!" is on an inactive object.</param>
        public Fixture((string name, int doneAfter)[] steps, string? dir = null, string? stored = null)
        {
            var scenes = new SceneRegistry();
            scenes.Add("T", 1, scene =>
            {
                Runner = scene.Create("Tutorial").AddComponent<Tutorial>();
                foreach (var (name, after) in steps)
                {
                    bool inactive = name.StartsWith('!');
                    var obj = SceneObject.Create(inactive ? name[1..] : name, Runner.Transform);
                    var step = obj.AddComponent<CountingStep>();
                    step.DoneAfter = after;
                    Steps.Add(step);
                    if (inactive) obj.SetActive(false);
                }
            });
            T = new TestEngine(scenes, dir ?? TestEngine.NewTempDir());
            // The marks go in before the scene loads, so they are there whenever the runner reads
            // them. With null, whatever the folder already holds stays in force, which the restart
            // test needs.
            if (stored != null) Prefs.SetString(Tutorial.FinishedTutorialStepsKey, stored);
            T.Engine.Scenes.LoadNow("T");
        }

        public void Start(bool skip = false)
        {
            Runner.Initialize(skip);
            // Skipping needs no start: Initialize(true) alone finishes the tutorial.
            if (!skip) Runner.StartTutorial(0.5f);
        }

        public int Count(string line) => T.LogLines.Count(l => l == line);
        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void Steps_run_in_order_and_every_name_is_stored_with_its_mark()
    {
        using var f = new Fixture(new[] { ("Serve", 3), ("Build", 1), ("Open", 0) });
        var completed = new List<string>();
        f.Runner.TutorialStepCompleted += completed.Add;
        f.Start();
        f.T.Seconds(0.4f);
        Assert.Equal(0, f.Steps[0].Starts);   // the start waits half a second
        f.T.Seconds(0.3f);
        f.T.Frames(10);
        Assert.True(f.Runner.Complete);
        Assert.Equal(new[] { "Serve", "Build", "Open" }, completed);
        Assert.Equal("Serve;Build;Open;", Prefs.GetString(Tutorial.FinishedTutorialStepsKey));
        Assert.All(f.Steps, s => Assert.Equal((1, 1), (s.Starts, s.Exits)));
        // Updated in its starting frame and once a frame after; a step done at its start is never updated.
        Assert.Equal(3, f.Steps[0].Updates);
        Assert.Equal(0, f.Steps[2].Updates);
        Assert.Equal(1, f.Count("Tutorial complete"));
        Assert.Equal(new[] { "NT_TutorialStep0", "NT_TutorialStep1", "NT_TutorialStep2" }, f.Runner.FinishedThisRun.Select(s => s.Analytics));
    }

    /// <summary>
    /// Skipping goes strictly in order. With "B;" stored, A comes first and never finishes, so B's
    /// mark is not even reached and nothing is logged as skipped. In "Z;;" the unknown name and the
    /// empty entry have no effect.
    /// </summary>
    [Theory]
    // stored text => steps skipped, step started first (null: the tutorial completes)
    [InlineData("", new string[0], "A")]
    [InlineData("A;B;", new[] { "A", "B" }, "C")]
    [InlineData("B;", new string[0], "A")]   // B is skipped only when its turn comes
    [InlineData("A;B;C;", new[] { "A", "B", "C" }, null)]
    [InlineData("Z;;", new string[0], "A")]
    public void Stored_steps_are_skipped_and_the_rest_run(string stored, string[] skipped, string? first)
    {
        using var f = new Fixture(new[] { ("A", -1), ("B", -1), ("C", -1) }, stored: stored);
        f.Start();
        f.T.Seconds(0.6f);
        f.T.Frames(1);
        Assert.Contains("TUTSTEP: " + stored, f.T.LogLines);
        foreach (var name in new[] { "A", "B", "C" })
            Assert.Equal(skipped.Contains(name) ? 1 : 0, f.Count("Skipped " + name));
        // Once the tutorial is complete the current step is not looked at, and null stands for "no
        // step started".
        Assert.Equal(first, f.Runner.Complete ? null : f.Runner.CurrentStep?.Name);
        Assert.Equal(first == null, f.Runner.Complete);
        if (first != null) Assert.Equal(1, f.Steps.Single(s => s.Name == first).Starts);
    }

    [Fact]
    public void Skipping_marks_every_step_finished_at_once_and_runs_none()
    {
        using var f = new Fixture(new[] { ("A", -1), ("B", -1) });
        f.Start(skip: true);
        Assert.True(f.Runner.Complete);
        Assert.True(f.Runner.IsTutorialStepFinished("A") && f.Runner.IsTutorialStepFinished("B"));
        // Runs past the usual half second delay, so a step that was started late after all would
        // be counted.
        f.T.Seconds(1f);
        Assert.All(f.Steps, s => Assert.Equal(0, s.Starts));
        Assert.DoesNotContain(f.T.LogLines, l => l.StartsWith("ExecuteTutorial", StringComparison.Ordinal));
    }

    [Fact]
    public void Inactive_steps_are_not_part_of_the_tutorial()
    {
        using var f = new Fixture(new[] { ("A", 0), ("!Hidden", 0), ("B", 0) });
        f.Start();
        f.T.Seconds(0.6f);
        f.T.Frames(2);
        Assert.Equal(new[] { "A", "B" }, f.Runner.Steps.Select(s => s.Name));
        // Index 1 is the hidden step in the fixture's own list. The runner's list has B there.
        Assert.Equal(0, f.Steps[1].Starts);
        Assert.Equal("A;B;", Prefs.GetString(Tutorial.FinishedTutorialStepsKey));
    }

    [Fact]
    public void Names_that_cannot_be_stored_whole_are_reported_and_stored_safely()
    {
        using var f = new Fixture(new[] { ("", 0), ("Two;Parts", 0), ("Same", 0), ("Same", 0) });
        f.Start();
        f.T.Seconds(0.6f);
        f.T.Frames(3);
        Assert.Contains(f.T.LogLines, l => l.Contains("Step 0 has no name"));
        Assert.Contains(f.T.LogLines, l => l.Contains("'Two;Parts' has a ';'"));
        Assert.Contains(f.T.LogLines, l => l.Contains("'Same' is used twice"));
        // The repeated name shares one mark: its second step is skipped.
        Assert.Equal((1, 0), (f.Steps[2].Starts, f.Steps[3].Starts));
        // Since ";" ends a mark, it cannot be part of a name: an empty name is stored as "#" and
        // its index, and a ";" inside a name becomes ",". Four steps leave three marks, as the
        // second "Same" finds its name finished already.
        Assert.Equal("#0;Two,Parts;Same;", Prefs.GetString(Tutorial.FinishedTutorialStepsKey));
    }

    [Fact]
    public void A_step_left_unfinished_starts_again_from_its_beginning_at_the_next_start()
    {
        // Both fixtures get this folder, so the second one reads the preferences the first one
        // saved.
        var dir = TestEngine.NewTempDir();
        using (var f = new Fixture(new[] { ("First", 0), ("Long", -1) }, dir))
        {
            f.Start();
            f.T.Seconds(1f);
            Assert.Equal(1, f.Steps[1].Starts);
            // Saving in the middle of "Long" must not mark it. Only "First" is stored, so the next
            // start skips that one and begins "Long" again. Prefs.Save comes after SaveSteps so
            // that the marks are part of what is saved.
            f.Runner.SaveSteps();
            Prefs.Save();
        }
        using (var f = new Fixture(new[] { ("First", 0), ("Long", -1) }, dir))
        {
            f.Start();
            f.T.Seconds(1f);
            Assert.Equal(1, f.Count("Skipped First"));
            Assert.Equal((0, 1), (f.Steps[0].Starts, f.Steps[1].Starts));
            Assert.Equal("Long", f.Runner.CurrentStep?.Name);
        }
    }
}
