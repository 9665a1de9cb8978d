using Skyleap.Engine;
using Skyleap.Menu;

namespace Skyleap.Run;

/// <summary>Shows one tips group the first time a scene is ever played, and pauses behind it.</summary>
public sealed class TipsLevel1Script : Component
{
    public TipsPanelScript? tipsPanel;
    public MyPreferences? myPref;
    public CanvasManagerScript? canvasManager;
    private readonly int tipsIndex = 0;
    public string tipsName = "";

    public override void Start()
    {
        if (myPref == null || myPref.IsTipsDisabled(tipsName))
        {
            Enabled = false;
            return;
        }
        // recorded before it shows, so leaving at once still counts as shown
        myPref.SetTipsDisabled(tipsName);
        CheckTips(tipsIndex);
    }

    public void CheckTips(int index)
    {
        if (tipsPanel != null) tipsPanel.myPref ??= myPref;
        if (tipsPanel != null && tipsPanel.ShowTips(index)) canvasManager?.OnClick_ButtonPause();
    }
}
