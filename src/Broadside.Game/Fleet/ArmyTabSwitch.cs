using Broadside.Engine.Core;
using Broadside.Engine.UI;

namespace Broadside.Game.Fleet;

/// <summary>A tab of the army panel: the open one is drawn wider and in its selected look.</summary>
public sealed class ArmyTabSwitch : Component
{
    public RectTransform? unselectedTab;

    public RectTransform? selectedTab;

    /// <summary>Found on creation.</summary>
    public LayoutElement? layout;

    protected override void Awake() => layout ??= GetComponent<LayoutElement>();

    public void SelectTab()
    {
        if (layout is not null)
            layout.flexibleWidth = 1.95f;
        selectedTab?.gameObject.SetActive(true);
        unselectedTab?.gameObject.SetActive(false);
    }

    public void DeselectTab()
    {
        if (layout is not null)
            layout.flexibleWidth = 1f;
        selectedTab?.gameObject.SetActive(false);
        unselectedTab?.gameObject.SetActive(true);
    }

    public void TestSwitch()
    {
        if (selectedTab is not null && selectedTab.gameObject.activeSelf)
            DeselectTab();
        else
            SelectTab();
    }
}
