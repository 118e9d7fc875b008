using Broadside.Engine.Core;
using Broadside.Engine.UI;

namespace Broadside.Game.Scenes.Kit;

/// <summary>A line that says why something was refused, shown for a few seconds over the screen.</summary>
public sealed class Notice : Component
{
    /// <summary>Seconds a line stays.</summary>
    public float seconds = 2.5f;

    /// <summary>What is shown and hidden: the line on its plate.</summary>
    public GameObject? plate;

    public Text? text;

    private float _left;

    protected override void OnDisable()
    {
        _left = 0f;
        plate?.SetActive(false);
    }

    protected override void Update()
    {
        if (_left <= 0f)
            return;
        // Unscaled: a refusal still reads while the game's time stands.
        _left -= Time.unscaledDeltaTime;
        if (_left <= 0f)
            plate?.SetActive(false);
    }

    public void Show(string line)
    {
        if (text is not null)
            text.text = line;
        plate?.SetActive(true);
        _left = seconds;
        Log.Info(line);
    }
}
