using Lounge.Engine;

namespace Lounge.Host;

/// <summary>Behaviour of the stand-in host: sees every call the module makes and may answer it.</summary>
public interface IHostScript
{
    void OnHostCall(StandInHost host, HostCall call);
}
