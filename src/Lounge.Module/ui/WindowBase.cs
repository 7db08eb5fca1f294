using Lounge.Engine;

namespace GameBox;

/// <summary>
/// A window: <see cref="Open"/> runs before-open, open, finish-open; <see cref="Close"/> runs
/// before-close, then the close step (a 0.5 s fade when the object has an opacity group), then
/// finish-close, which tells <see cref="OnWindowClosed"/>, disposes the element and destroys its object.
/// </summary>
public class WindowBase : ViewBase
{
    public const float FadeSeconds = 0.5f;

    public Action? BeforeOpenHandle, FinishOpenHandle, BeforeCloseHandle, FinishCloseHandle;
    public Action<WindowBase>? OnWindowClosed;

    public bool IsOpen { get; private set; }
    public bool IsClosing { get; private set; }

    public void Open()
    {
        if (IsDisposed) return;
        OnBeforeOpen();
        OnOpen();
    }

    public void Close()
    {
        if (IsDisposed || IsClosing) return;
        IsClosing = true;
        OnBeforeClose();
        BeforeCloseHandle?.Invoke();
        OnClose();
    }

    /// <summary>Finishes closing at once, without the close step.</summary>
    public void Kill(bool withCloseHandle = true) => OnFinishClose(withCloseHandle);

    protected virtual void OnBeforeOpen() => BeforeOpenHandle?.Invoke();

    protected virtual void OnOpen() => OnFinishOpen();

    protected virtual void OnFinishOpen()
    {
        IsOpen = true;
        FinishOpenHandle?.Invoke();
    }

    protected virtual void OnBeforeClose() { }

    protected virtual void OnClose()
    {
        if (_canvasGroup is not { IsDestroying: false } group)
        {
            OnFinishClose(true);
            return;
        }
        AddDisableRef();
        group.FadeTo(0f, FadeSeconds).SetTarget(group).OnComplete(() =>
        {
            SubDisableRef();
            OnFinishClose(true);
        }).OnKill(() =>
        {
            // The object went first (a scene change): finish without it.
            if (!IsDisposed) OnFinishClose(true);
        });
    }

    protected virtual void OnFinishClose(bool withCloseHandle)
    {
        if (IsDisposed) return;
        IsOpen = false;
        FinishCloseHandle?.Invoke();
        if (withCloseHandle) OnWindowClosed?.Invoke(this);
        var obj = _gameObject;
        Dispose();
        if (obj is { IsAlive: true }) obj.Destroy();
    }
}
