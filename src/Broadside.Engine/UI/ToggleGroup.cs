using Broadside.Engine.Core;

namespace Broadside.Engine.UI;

/// <summary>Keeps at most one of its toggles on; unless <see cref="allowSwitchOff"/>, exactly one once it has started.</summary>
public sealed class ToggleGroup : Component
{
    /// <summary>Whether every toggle of the group may be off.</summary>
    public bool allowSwitchOff;

    private readonly List<Toggle> _toggles = new();

    protected internal override void Start() => EnsureValidState();

    /// <summary>Turns every other toggle off after <paramref name="toggle"/> turned on.</summary>
    public void NotifyToggleOn(Toggle toggle, bool sendCallback = true)
    {
        for (int i = 0; i < _toggles.Count; i++)
        {
            var other = _toggles[i];
            if (other == toggle)
                continue;
            if (sendCallback)
                other.isOn = false;
            else
                other.SetIsOnWithoutNotify(false);
        }
    }

    public void RegisterToggle(Toggle toggle)
    {
        if (!_toggles.Contains(toggle))
            _toggles.Add(toggle);
    }

    public void UnregisterToggle(Toggle toggle) => _toggles.Remove(toggle);

    public bool AnyTogglesOn()
    {
        foreach (var t in _toggles)
        {
            if (t.isOn)
                return true;
        }
        return false;
    }

    /// <summary>The toggles that are on, in registration order.</summary>
    public IEnumerable<Toggle> ActiveToggles()
    {
        foreach (var t in _toggles)
        {
            if (t.isOn)
                yield return t;
        }
    }

    public Toggle? GetFirstActiveToggle()
    {
        foreach (var t in _toggles)
        {
            if (t.isOn)
                return t;
        }
        return null;
    }

    /// <summary>Turns every toggle off, even when the group does not allow it otherwise.</summary>
    public void SetAllTogglesOff(bool sendCallback = true)
    {
        bool allowed = allowSwitchOff;
        allowSwitchOff = true;
        try
        {
            foreach (var t in _toggles.ToArray())
            {
                if (sendCallback)
                    t.isOn = false;
                else
                    t.SetIsOnWithoutNotify(false);
            }
        }
        finally
        {
            allowSwitchOff = allowed;
        }
    }

    /// <summary>Leaves exactly one toggle on when switching off is not allowed (the first registered when none is).</summary>
    public void EnsureValidState()
    {
        if (!allowSwitchOff && !AnyTogglesOn() && _toggles.Count > 0)
            _toggles[0].isOn = true;
        var first = GetFirstActiveToggle();
        if (first is not null)
            NotifyToggleOn(first);
    }

    internal bool AnyOtherToggleOn(Toggle except)
    {
        foreach (var t in _toggles)
        {
            if (t != except && t.isOn)
                return true;
        }
        return false;
    }
}
