using Raylib_cs;

namespace Heartstrings.Desktop.Input;

/// <summary>What one game pad reports in this frame: raylib's first connected pad, or a test's script.
/// Sticks run -1..1 (y down); triggers -1 released to 1 pressed, as raylib reports them.</summary>
internal interface IGamepadSource
{
    /// <summary>Looks for a pad (one may be plugged in or pulled out at any frame); false when none is there.</summary>
    bool Poll();

    /// <summary>The pad's name as its driver gives it.</summary>
    string Name { get; }

    float Axis(GamepadAxis axis);
    bool Down(GamepadButton button);
}

/// <summary>The first of raylib's pads that is connected, looked for again every frame (hot-plug).</summary>
internal sealed class RaylibGamepad : IGamepadSource
{
    /// <summary>raylib keeps this many pads.</summary>
    private const int MaxPads = 4;

    private int _pad = -1;

    public string Name => _pad >= 0 ? Raylib.GetGamepadName_(_pad) ?? "" : "";

    public bool Poll()
    {
        if (_pad >= 0 && Raylib.IsGamepadAvailable(_pad)) return true;
        _pad = -1;
        for (int i = 0; i < MaxPads; i++)
            if (Raylib.IsGamepadAvailable(i))
            {
                _pad = i;
                return true;
            }
        return false;
    }

    public float Axis(GamepadAxis axis) => _pad >= 0 ? Raylib.GetGamepadAxisMovement(_pad, axis) : 0f;

    /// <summary>True when any connected pad's <paramref name="button"/> went down this frame (an ad's card, which
    /// takes the game's input, closes on the pad's A or B as on Enter or Escape).</summary>
    public static bool AnyPressed(GamepadButton button)
    {
        for (int i = 0; i < MaxPads; i++)
            if (Raylib.IsGamepadAvailable(i) && Raylib.IsGamepadButtonPressed(i, button)) return true;
        return false;
    }
    public bool Down(GamepadButton button) => _pad >= 0 && Raylib.IsGamepadButtonDown(_pad, button);
}
