namespace GameBox;

/// <summary>
/// A window in the popup layer. With an animator its open and close play the "Open" and "Close"
/// triggers and finish on the animation events "open_end" and "close_end"; without one it opens at
/// once and closes as a plain window. Derived popups may animate in their own way instead.
/// </summary>
public class PopupBase : WindowBase
{
    public float popupTime = 0.5f;

    protected override void OnOpen()
    {
        if (_animator == null)
        {
            OnFinishOpen();
            return;
        }
        AddDisableRef();
        _animator.SetTrigger("Open");
    }

    protected override void OnClose()
    {
        if (_animator == null)
        {
            base.OnClose();
            return;
        }
        AddDisableRef();
        _animator.SetTrigger("Close");
    }

    protected override void OnAnimEvent(string name)
    {
        if (name == "open_end")
        {
            SubDisableRef();
            OnFinishOpen();
        }
        else if (name == "close_end")
        {
            SubDisableRef();
            OnFinishClose(true);
        }
    }

    /// <summary>Finishes closing at once (the manager still hears of it).</summary>
    public virtual void CloseDirectly(bool playCloseSound = false) => OnFinishClose(true);
}
