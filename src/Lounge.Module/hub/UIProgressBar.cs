/*
 * Keeps a progress value and shows it on an image, at once or by a short tween. SetAmount also
 * works before OnCreateOver has found the image, but then it only stores the number.
 */
using GameBox;
using Lounge.Engine;
using Lounge.Engine.UI;

namespace ChatGames;

/// <summary>A bar whose image fill shows a value 0 to 1, with a line of text.</summary>
public sealed class UIProgressBar : ViewBase
{
    public const float AnimSeconds = 0.2f;

    public Image? progressBar;
    public Text? txtInfo;
    private float _amount;
    private Tween? _fill;

    public float Amount => _amount;

    public string Text
    {
        get => txtInfo?.Content ?? "";
        set { if (txtInfo != null) txtInfo.Content = value; }
    }

    protected override void OnCreateOver()
    {
        base.OnCreateOver();
        progressBar = FindUI<Image>("progress_bar");
        txtInfo = FindUI<Text>("txt_info");
    }

    public void SetAmount(float v, bool noAnim = false)
    {
        // Math.Clamp passes NaN through, so NaN becomes 0 first; 1.7 becomes 1.
        _amount = Math.Clamp(float.IsNaN(v) ? 0 : v, 0f, 1f);
        // An older tween left running would keep pulling the fill towards its old target.
        _fill?.Kill();
        _fill = null;
        if (progressBar == null) return;
        if (noAnim) progressBar.FillAmount = _amount;
        else _fill = progressBar.FillTo(_amount, AnimSeconds).SetTarget(progressBar);
    }
}
