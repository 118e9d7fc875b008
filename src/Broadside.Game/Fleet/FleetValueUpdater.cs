/*
 * Writes the fleet points into the text as a culture-independent number when enabled and whenever
 * UpdateValueText is called; it does not watch the variable, so a change needs another call.
 */
using System.Globalization;
using Broadside.Engine.Core;
using Broadside.Engine.UI;
using Broadside.Game.Core;

namespace Broadside.Game.Fleet;

/// <summary>Shows the fleet points in use.</summary>
public sealed class FleetValueUpdater : Component
{
    public Text? valueText;

    public IntVariable? fleetPointsParam;

    protected override void OnEnable() => UpdateValueText();

    public void UpdateValueText()
    {
        if (valueText is not null && fleetPointsParam is not null)
            valueText.text = fleetPointsParam.Value.ToString(CultureInfo.InvariantCulture);
    }
}
