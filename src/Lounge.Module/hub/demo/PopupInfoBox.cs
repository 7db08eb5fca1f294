/*
 * Asks a question in a popup and reports the answer through two optional callbacks. Init wires the
 * buttons, InitWithData supplies text and callbacks, and either button runs its callback and then
 * closes. Opening and closing scale the root node, and the base class is told of the finish only
 * when the tween ends; without a root the base versions run instead.
 */
using System.Numerics;
using GameBox;
using Lounge.Engine;
using Lounge.Engine.UI;

namespace ChatGames;

/// <summary>A popup with a text and yes / no buttons; it grows in with an overshoot and shrinks away.</summary>
public sealed class PopupInfoBox : PopupBase
{
    public const float OpenSeconds = 0.5f;
    public const float CloseSeconds = 0.2f;

    public SceneObject? root;
    public Text? txtTitle;
    public Button? btnYes, btnNo;
    public Action? onConfirmHandler, onCancelHandler;

    protected override void OnCreateOver()
    {
        base.OnCreateOver();
        root = FindUI<SceneObject>("root");
        txtTitle = FindUI<Text>("txt_title");
        btnYes = FindUI<Button>("btn_yes");
        btnNo = FindUI<Button>("btn_no");
    }

    protected override void Init()
    {
        AddButton(btnYes, OnClickYes);
        AddButton(btnNo, OnClickNo);
        if (txtTitle != null) txtTitle.Content = "";
    }

    public void InitWithData(string text, Action? confirm = null, Action? cancel = null)
    {
        if (txtTitle != null) txtTitle.Content = text;
        onConfirmHandler = confirm;
        onCancelHandler = cancel;
        // Without a cancel callback the popup offers only the yes button.
        btnNo?.SceneObject.SetActive(cancel != null);
    }

    public void OnClickYes()
    {
        // The callback runs before Close, so it still finds the popup open; if it throws, Close is
        // not reached.
        onConfirmHandler?.Invoke();
        Close();
    }

    public void OnClickNo()
    {
        onCancelHandler?.Invoke();
        Close();
    }

    protected override void OnOpen()
    {
        if (root == null)
        {
            base.OnOpen();
            return;
        }
        // Held for the length of the animation; the completion callback releases it, so the two
        // calls must stay paired.
        AddDisableRef();
        root.Transform.LocalScale = Vector3.Zero;
        root.Transform.ScaleTo(Vector3.One, OpenSeconds).SetEase(Ease.OutBack).SetTarget(root.Transform)
            .OnComplete(() =>
            {
                SubDisableRef();
                OnFinishOpen();
            });
    }

    protected override void OnClose()
    {
        if (root == null)
        {
            base.OnClose();
            return;
        }
        // Ends an opening still under way, so two tweens do not drive the same scale.
        root.Transform.KillTweens();
        AddDisableRef();
        // Completion and kill both lead to OnFinishClose, so an interrupted animation still
        // finishes the close unless the popup is already disposed.
        root.Transform.ScaleTo(Vector3.Zero, CloseSeconds).SetTarget(root.Transform)
            .OnComplete(() =>
            {
                SubDisableRef();
                OnFinishClose(true);
            })
            .OnKill(() => { if (!IsDisposed) OnFinishClose(true); });
    }

    public override void CloseDirectly(bool playCloseSound = false)
    {
        root?.Transform.KillTweens();
        base.CloseDirectly(playCloseSound);
    }
}
