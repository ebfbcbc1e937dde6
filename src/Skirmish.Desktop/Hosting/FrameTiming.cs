using System.Globalization;

namespace Skirmish.Desktop.Hosting;

/// <summary>
/// Where the frame time goes (engine step, drawing, presenting, and the CPU time of the main thread), averaged between
/// two log lines.
/// </summary>
internal sealed class FrameTiming
{
    private double _step;
    private double _draw;
    private double _present;
    private double _mainThreadCpu;
    private int _frames;
    private double _processCpuAtStart = ThreadCpuClock.ProcessSeconds();

    public void Add(double step, double draw, double present, double mainThreadCpu)
    {
        _step += step;
        _draw += draw;
        _present += present;
        _mainThreadCpu += mainThreadCpu;
        _frames++;
    }

    /// <summary>
    /// "step a ms, draw b ms, present c ms, main thread d ms cpu, all threads e ms cpu" averaged since the last call,
    /// then starts over.
    /// </summary>
    public string TakeSummary()
    {
        var n = Math.Max(1, _frames);
        var processCpu = ThreadCpuClock.ProcessSeconds();
        var allThreads = processCpu - _processCpuAtStart;
        _processCpuAtStart = processCpu;
        var line = string.Create(CultureInfo.InvariantCulture,
            $"step {1000 * _step / n:F2} ms, draw {1000 * _draw / n:F2} ms, present {1000 * _present / n:F2} ms, main thread {1000 * _mainThreadCpu / n:F2} ms cpu, all threads {1000 * allThreads / n:F2} ms cpu");
        _step = _draw = _present = _mainThreadCpu = 0;
        _frames = 0;
        return line;
    }
}
