using Lounge.Engine;

namespace JustChating;

// Speaking and mute indicators, and the device test for the richer pet animations.
public sealed partial class PlayerItem
{
    /// <summary>The member is speaking: the indicator shows for 2 s from the latest call, unless muted.</summary>
    public void ShowAudioVolume()
    {
        if (isMute || isRemoteMute) return;
        VoiceObj?.SetActive(true);
        var say = data?.petSayUrl;
        // Without restart: an emoji playing above the head goes on.
        if (!string.IsNullOrEmpty(say)) HeadPlayer?.UpdateURL(say, false, false);
        currentTime = voiceShowTime;
    }

    /// <summary>Muted by the login user.</summary>
    public void ChangeMuteState(bool mute)
    {
        isMute = mute;
        if (mute) CloseVoice();
        MuteTexObj?.SetActive(mute);
    }

    /// <summary>The member's own microphone; listeners hear every change reported.</summary>
    public void ChangeRemoteMuteState(bool mute)
    {
        isRemoteMute = mute;
        if (mute) CloseVoice();
        RemoteMuteObj?.SetActive(mute);
        if (MuteStateChangedEvent.Count == 0) return;
        // A listener may remove itself while being told.
        foreach (var listener in MuteStateChangedEvent.ToArray()) listener(mute);
    }

    public void AddMuteStateChangedListener(Action<bool> listener) => MuteStateChangedEvent.Add(listener);

    public void RemoveMuteStateChangedListener(Action<bool> listener) => MuteStateChangedEvent.Remove(listener);

    protected override void OnUpdate()
    {
        if (currentTime <= 0f) return;
        currentTime -= Clock.DeltaTime;
        if (currentTime > 0f) return;
        VoiceObj?.SetActive(false);
        currentTime = 0f;
    }

    private void UpdateMicState()
    {
        if (data == null) return;
        if (data.is_muted_by_login_user)
        {
            ChangeMuteState(true);
            ChangeRemoteMuteState(false);
        }
        else
        {
            ChangeMuteState(false);
            ChangeRemoteMuteState(data.is_muted);
        }
    }

    private void CloseVoice()
    {
        currentTime = 0f;
        VoiceObj?.SetActive(false);
    }

    /// <summary>
    /// Richer pet animations only on devices with more than 2048 MB and a managed heap with more
    /// than 50 MB (of 1,000,000 bytes) and more than 30 % of what it reserves unused.
    /// </summary>
    private bool CanShowSvga()
    {
        var device = Runtime.Device;
        var system = device.SystemMemoryMB;
        var reserved = device.ManagedMemoryReserved;
        var used = device.ManagedMemoryUsed;
        var unused = reserved - used;
        Log.Debug($"PlayerItem memory: system {system} MB, reserved {reserved}, used {used}, unused reserved {unused}.");
        return system > 2048 && unused / 1_000_000.0 > 50 && unused > 0.3 * reserved;
    }
}
