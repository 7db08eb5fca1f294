/*
 * Ties an index to a button, a fill image and a label. OnCreateOver finds the widgets and
 * InitWithData then wires the button, so it must run after creation. SetProgress replaces the
 * label text, so a custom label lasts only until the next progress report.
 */
using System.Globalization;
using GameBox;
using Lounge.Engine.UI;

namespace ChatGames;

/// <summary>One game entry of the hub window: a progress fill, an enter button and a label.</summary>
public sealed class UISubGameEntry : ViewBase
{
    public Image? imgProgess;
    public Button? btnEnter;
    public Text? txtLabel;
    private int _id;
    public Action<int>? onClickHandle;
    private float _progress;

    public int Id => _id;
    public float Progress => _progress;

    public string Label
    {
        get => txtLabel?.Content ?? "";
        set { if (txtLabel != null) txtLabel.Content = value; }
    }

    protected override void OnCreateOver()
    {
        base.OnCreateOver();
        imgProgess = FindUI<Image>("img_progess");
        btnEnter = FindUI<Button>("btn_enter");
        txtLabel = FindUI<Text>("txt_label");
    }

    public void InitWithData(int id, Action<int> clickHandle)
    {
        _id = id;
        onClickHandle = clickHandle;
        // The handler and id are read at click time, so a handler replaced later takes effect
        // without rewiring.
        AddButton(btnEnter, () => onClickHandle?.Invoke(_id));
        Label = "0%";
    }

    public void SetProgress(float p)
    {
        _progress = Math.Clamp(float.IsNaN(p) ? 0 : p, 0f, 1f);
        if (imgProgess != null) imgProgess.FillAmount = _progress;
        // Invariant culture fixes the decimal point: 0.5 shows as "50.00%".
        Label = string.Format(CultureInfo.InvariantCulture, "{0:F2}%", _progress * 100);
    }
}
