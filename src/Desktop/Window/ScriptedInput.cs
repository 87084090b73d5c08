using System.Globalization;
using Engine.Core;

namespace Desktop.Window;

/// <summary>
/// OMBREL_INPUT_SCRIPT: pointer input played on top of the real mouse, frame by frame, for checking the
/// game under a virtual display with screenshots:
/// "120 press 270 300; 130 move 400 300; 140 release 400 300; 200 drops 40 35" (the last drops 40
/// balls 35 frames apart at changing places).
/// </summary>
internal sealed class ScriptedInput : IInputSource
{
    private readonly IInputSource? _inner;
    private readonly SortedDictionary<int, List<InputEvent>> _events = new();
    private int _frame;

    public const string Variable = "OMBREL_INPUT_SCRIPT";

    /// <summary>The window's input, with the script of the environment on top when there is one.</summary>
    public static IInputSource Wrap(IInputSource inner)
    {
        var script = Environment.GetEnvironmentVariable(Variable);
        return string.IsNullOrWhiteSpace(script) ? inner : new ScriptedInput(inner, script);
    }

    public ScriptedInput(IInputSource? inner, string script)
    {
        _inner = inner;
        foreach (var step in script.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var p = step.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (p.Length < 2) continue;
            var at = Int(p[0]);
            switch (p[1])
            {
                case "press": At(at, InputEvent.Press(Float(p[2]), Float(p[3]))); break;
                case "move": At(at, InputEvent.Move(Float(p[2]), Float(p[3]))); break;
                case "release": At(at, InputEvent.Release(Float(p[2]), Float(p[3]))); break;
                case "tap":
                    At(at, InputEvent.Press(Float(p[2]), Float(p[3])));
                    At(at + 2, InputEvent.Release(Float(p[2]), Float(p[3])));
                    break;
                case "drops":
                    Drops(at, Int(p[2]), Int(p[3]), p.Length > 4 ? Float(p[4]) : -1f);
                    break;
            }
        }
    }

    /// <summary>Balls dropped along the box: press, slide to the place, release.</summary>
    private void Drops(int start, int count, int gap, float fixedX)
    {
        for (var i = 0; i < count; i++)
        {
            var x = fixedX >= 0 ? fixedX : 40f + (i * 173 % 460);
            var f = start + i * gap;
            At(f, InputEvent.Press(270, 400));
            At(f + 3, InputEvent.Move((270 + x) / 2, 400));
            At(f + 6, InputEvent.Move(x, 400));
            At(f + 8, InputEvent.Release(x, 400));
        }
    }

    private void At(int frame, InputEvent e)
    {
        if (!_events.TryGetValue(frame, out var list)) _events[frame] = list = new List<InputEvent>();
        list.Add(e);
    }

    public void Collect(List<InputEvent> events)
    {
        _inner?.Collect(events);
        _frame++;
        if (_events.TryGetValue(_frame, out var list)) events.AddRange(list);
    }

    private static int Int(string s) => int.Parse(s, CultureInfo.InvariantCulture);
    private static float Float(string s) => float.Parse(s, CultureInfo.InvariantCulture);
}
