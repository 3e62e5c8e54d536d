using System.Numerics;
using PillarHop.Game.Interface;
using PillarHop.Game.Player;
using PillarHop.Platform;

namespace PillarHop.Game.Course;

// The course controller: the day-and-night cycle of light, ambient and fog colours.
public partial class gamePlayController
{
    /// <summary>Holds the colours 8 s, then raises the next phase (0 morning, 1 noon, 2 evening, 3 night); 4 is noon at once.</summary>
    public IEnumerator<Wait> ClimateChange(int ch)
    {
        // One hold runs at a time in play, so each hand-over takes the last one's body again. A body still
        // held (it is waiting, or it was stopped while it waited) is left to its routine and a new one made.
        if (_climateHold is null || _climateHold.Held) _climateHold = new ClimateHold(this);
        return _climateHold.Begin(ch);
    }

    private ClimateHold? _climateHold;

    /// <summary>ClimateChange's body: the steps an iterator method would take, in a body that can start again.</summary>
    private sealed class ClimateHold : IEnumerator<Wait>
    {
        private const float HoldSeconds = 8f;

        private readonly gamePlayController _course;
        private int _ch;
        private Stage _stage = Stage.Done;

        private enum Stage { Fresh, Waiting, Done }

        public ClimateHold(gamePlayController course) => _course = course;

        /// <summary>Handed out and not run to its end.</summary>
        public bool Held => _stage != Stage.Done;

        public Wait Current { get; private set; }
        object System.Collections.IEnumerator.Current => Current;

        public ClimateHold Begin(int ch)
        {
            _ch = ch;
            _stage = Stage.Fresh;
            return this;
        }

        public bool MoveNext()
        {
            var c = _course;
            switch (_stage)
            {
                case Stage.Fresh:
                    c.t = 0f;
                    if (_ch >= 0 && _ch <= 3)
                    {
                        _stage = Stage.Waiting;
                        Current = Wait.ForSeconds(HoldSeconds);
                        return true;
                    }
                    if (_ch == 4)
                    {
                        c.t = 0f;
                        c.noonBool = true;
                    }
                    break;
                case Stage.Waiting:
                    for (int phase = 0; phase < DayPhases; phase++) c.PhaseFlag(phase) = phase == _ch;
                    break;
            }
            _stage = Stage.Done;
            return false;
        }

        public void Reset() => throw new NotSupportedException();

        public void Dispose() { }
    }

    // The day's phases in the order they are served: 0 morning, 1 noon, 2 evening, 3 night. Each blends from the
    // phase before it into its own colours and, once there, schedules the phase after it.
    private const int DayPhases = 4;

    private readonly record struct PhaseAmbience(Color32 Light, Color32 Ambient, Color32 Fog);

    private ref bool PhaseFlag(int phase)
    {
        switch (phase)
        {
            case 0: return ref morningBool;
            case 1: return ref noonBool;
            case 2: return ref eveningBool;
            default: return ref nightBool;
        }
    }

    private PhaseAmbience PhaseColours(int phase) => phase switch
    {
        0 => new(dirLight_morningColor, amb_morningColor, fog_morningColor),
        1 => new(dirLight_noonColor, amb_noonColor, fog_noonColor),
        2 => new(dirLight_evngColor, amb_evngColor, fog_evngColor),
        _ => new(dirLight_nightColor, amb_nightColor, fog_nightColor),
    };

    protected override void OnPhysicsStep()
    {
        // Only the first raised phase blends; the others wait.
        for (int phase = 0; phase < DayPhases; phase++)
        {
            ref bool raised = ref PhaseFlag(phase);
            if (!raised) continue;
            if (BlendStep(PhaseColours((phase + DayPhases - 1) % DayPhases), PhaseColours(phase)))
            {
                StartRoutine(nameof(ClimateChange), PhaseArgument[(phase + 1) % DayPhases]);
                raised = false;
            }
            return;
        }
    }

    /// <summary>One step of a hand-over; true when it has arrived and the next phase may be scheduled.</summary>
    private bool BlendStep(PhaseAmbience from, PhaseAmbience to)
    {
        t += amb_clr_spd;
        dir_light.Color = Color32.Lerp(from.Light, to.Light, t);
        Engine.Render.AmbientColor = Color32.Lerp(from.Ambient, to.Ambient, t);
        Engine.Render.FogColor = Color32.Lerp(from.Fog, to.Fog, t);
        return t >= 1f && !fogMINbool && !fogMAXbool;
    }
}
