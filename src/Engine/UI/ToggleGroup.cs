namespace BeastBlender.Engine;

/// <summary>Keeps at most one of its toggles on; with <see cref="allowSwitchOff"/> off, the last one on stays on.</summary>
public sealed class ToggleGroup : Behaviour
{
    /// <summary>Whether every toggle of the group may be off at once.</summary>
    public bool allowSwitchOff;
    [NonSerialized] private readonly List<Toggle> toggles = new();

    internal void Register(Toggle t) { if (!toggles.Contains(t)) toggles.Add(t); }
    internal void Unregister(Toggle t) => toggles.Remove(t);

    /// <summary>A toggle turned on: every other one goes off (with its value-changed event).</summary>
    internal void NotifyOn(Toggle on)
    {
        for (int i = 0; i < toggles.Count; i++)
        {
            var t = toggles[i];
            if (ReferenceEquals(t, on) || !t.isOnValue) continue;
            t.isOnValue = true; // let the switch-off below pass the last-one-on rule
            var keep = allowSwitchOff; allowSwitchOff = true;
            t.isOn = false;
            allowSwitchOff = keep;
        }
    }

    internal bool IsOnlyOn(Toggle t)
    {
        for (int i = 0; i < toggles.Count; i++)
            if (!ReferenceEquals(toggles[i], t) && toggles[i].isOnValue) return false;
        return t.isOnValue;
    }

    /// <summary>True when any toggle of the group is on.</summary>
    public bool AnyTogglesOn()
    {
        for (int i = 0; i < toggles.Count; i++) if (toggles[i].isOnValue) return true;
        return false;
    }

    /// <summary>The first toggle that is on, or null.</summary>
    public Toggle? GetFirstActiveToggle()
    {
        for (int i = 0; i < toggles.Count; i++) if (toggles[i].isOnValue) return toggles[i];
        return null;
    }

    /// <summary>
    /// Turns every toggle of the group off, raising their events unless <paramref name="sendCallback"/> is false.
    /// </summary>
    public void SetAllTogglesOff(bool sendCallback = true)
    {
        var keep = allowSwitchOff; allowSwitchOff = true;
        for (int i = 0; i < toggles.Count; i++)
        {
            if (sendCallback) toggles[i].isOn = false; else toggles[i].SetIsOnWithoutNotify(false);
        }
        allowSwitchOff = keep;
    }
}
