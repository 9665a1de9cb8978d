using Skyleap.Engine;
using Skyleap.Engine.Ui;
using Skyleap.Menu;
using Skyleap.Player;
using Skyleap.Scenes;

namespace Skyleap.Run;

/// <summary>Illustrated help pages in groups, with previous, next, close and a page counter.</summary>
public sealed class TipsPanelScript : Component
{
    public SceneObject? panelTips;
    public List<string> spriteList = new();
    public List<int> startList = new();
    public List<int> endList = new();
    public Image? imageTips;
    public Label? textTips;

    /// <summary>A caption per picture, shown under it (same order as the pictures).</summary>
    public List<string> captionList = new();

    public Label? textCaption;
    public Button? btnNext;
    public Button? btnPrevious;
    public Button? btnClose;
    public int start;
    public int end;
    public int length;
    public int current;

    /// <summary>Where the control mode is read, so the aim page shows the gesture the player will use.</summary>
    public MyPreferences? myPref;

    /// <summary>Opens on group <paramref name="index"/>, or every picture for -1; false when there is no such group.</summary>
    public bool ShowTips(int index)
    {
        if (index == -1)
        {
            start = 0;
            end = spriteList.Count - 1;
        }
        else if (index >= 0 && index < startList.Count && index < endList.Count)
        {
            start = startList[index];
            end = endList[index];
        }
        else
        {
            return false;
        }
        length = end - start + 1;
        current = 1;
        InvalidateText();
        panelTips?.SetActive(true);
        return true;
    }

    public void InvalidateText()
    {
        int picture = start + current - 1;
        if (imageTips != null && picture >= 0 && picture < spriteList.Count) imageTips.SpriteId = TipPages.PictureFor(spriteList[picture], myPref?.GetControlType() ?? MyPreferences.CONTROL_PUSH);
        if (textCaption != null)
        {
            var caption = picture >= 0 && picture < captionList.Count ? captionList[picture] : "";
            var sprite = picture >= 0 && picture < spriteList.Count ? spriteList[picture] : "";
            textCaption.Text = TipPages.CaptionFor(sprite, caption, LastDevice());
        }
        if (textTips != null) textTips.Text = "Tips " + current + " / " + length;
        // the next button on the last page closes the panel, so it is never made non-interactable here
        if (current < length && btnNext != null) btnNext.Interactable = true;
        if (btnPrevious != null) btnPrevious.Interactable = current != 1;
    }

    // the keyboard or gamepad that pressed to aim last, when the input has one
    private int LastDevice() => Object.Scene.Host.Services.Get<KeyboardAim>()?.LastUsed ?? -1;

    public void OnClick_btnNext()
    {
        current++;
        if (current > length) panelTips?.SetActive(false);
        else InvalidateText();
    }

    public void OnClick_btnPrevious()
    {
        current--;
        InvalidateText();
    }

    public void OnClick_btnClose() => panelTips?.SetActive(false);
}
