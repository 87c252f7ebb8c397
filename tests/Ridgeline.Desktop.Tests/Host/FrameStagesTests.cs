using Ridgeline.Desktop.Host;

namespace Ridgeline.Desktop.Tests.Host;

public class FrameStagesTests
{
    /// <summary>
    /// Three frames through the five marks on clocks the test moves: the first, a warm-up, is not kept; each span
    /// is the time since the mark before, also across a frame's end, and its running time is kept beside it.
    /// </summary>
    [Fact]
    public void EachStageIsTheSpanSinceTheMarkBeforeItOverTheRecordedFramesOnly()
    {
        long wall = 0, cpu = 0;
        var stages = new FrameStages(8, () => wall, () => cpu);
        // Per frame, in milliseconds of time and of running: update 1/1, prepare 2/2, show 5/1 (mostly waiting),
        // world 3/3, interface 4/4. The warm-up frame's spans are ten times longer.
        (FrameStages.Stage Stage, long Time, long Running)[] frame =
        [
            (FrameStages.Stage.Update, 1, 1), (FrameStages.Stage.Prepare, 2, 2), (FrameStages.Stage.Show, 5, 1),
            (FrameStages.Stage.World, 3, 3), (FrameStages.Stage.Interface, 4, 4),
        ];
        for (var f = 0; f < 3; f++)
        {
            stages.Recording = f > 0;
            foreach (var (stage, time, running) in frame)
            {
                var scale = f == 0 ? 10 : 1;
                wall += time * scale * 1_000_000;
                cpu += running * scale * 1_000_000;
                stages.Mark(stage);
            }
        }

        var output = new StringWriter();
        stages.Print(output);

        Assert.Equal(
            "stages running/time_ms update=1.000/1.000 prepare=2.000/2.000 show=1.000/5.000 world=3.000/3.000 interface=4.000/4.000",
            output.ToString().TrimEnd());
    }
}
