namespace Ricolet.Gameplay;

/// <summary>
/// Repeating actions on a clock that only moves when it is updated. An entry that has fallen behind catches
/// up one firing per update, so a long frame never fires the same action many times at once.
/// </summary>
public sealed class TimeEvent
{
    private float _time;
    private readonly List<TimeEventStruct> _lst_event = new();

    /// <summary>The clock: the sum of every update step passed in, seconds.</summary>
    public float CurrentTime => _time;

    public int Count => _lst_event.Count;

    /// <summary>Registers <paramref name="ev"/> every <paramref name="time"/> seconds; ignored for a non-positive interval or no action.</summary>
    public void AddEvent(float time, Action? ev, bool is_trigger_on_attach)
    {
        if (time <= 0f || ev == null) return;
        _lst_event.Add(new TimeEventStruct(time, is_trigger_on_attach ? _time : _time + time, ev));
    }

    /// <summary>How far entry <paramref name="index"/> is through its interval: 0 just after firing, 1 as it fires; 0 for no such entry.</summary>
    public float Progress(int index)
    {
        if (index < 0 || index >= _lst_event.Count) return 0f;
        var e = _lst_event[index];
        return Math.Clamp(1f - (e.time - _time) / e.interval, 0f, 1f);
    }

    public void OnUpdate(float time)
    {
        _time += time;
        // The length is read on every pass: an action may register further entries.
        for (int i = 0; i < _lst_event.Count; i++)
        {
            var e = _lst_event[i];
            if (_time < e.time) continue;
            e.action();
            _lst_event[i] = e with { time = e.time + e.interval };
        }
    }
}
