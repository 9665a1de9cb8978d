using Skyleap.Engine;
using Skyleap.Engine.Ui;

namespace Skyleap.Menu;

/// <summary>A modal note over the menu: an icon for success or refusal, a text, a sound and OK.</summary>
public sealed class MessageBoxScript : Component
{
    public enum Icon
    {
        OK = 0,
        NOK = 1,
    }

    public Label? textMessage;
    public Image? imageIcon;
    public string imageOk = "";
    public string imageNok = "";

    /// <summary>Open: its object is active.</summary>
    public bool IsOpen => Object.ActiveSelf;

    public void ShowMessage(Icon icon, string message)
    {
        if (imageIcon != null) imageIcon.SpriteId = icon == Icon.OK ? imageOk : imageNok;
        if (textMessage != null) textMessage.Text = message;
        Object.SetActive(true);
        GetComponent<AudioSource>()?.Play();
    }

    /// <summary>A note that is neither a success nor a refusal: it shows a picture of what it is about.</summary>
    public void ShowNote(string picture, string message)
    {
        ShowMessage(Icon.OK, message);
        if (imageIcon != null && picture.Length > 0) imageIcon.SpriteId = picture;
    }

    public void OnClick_btnOk() => Object.SetActive(false);
}
