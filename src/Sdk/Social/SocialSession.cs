using Engine;

namespace Sdk.Social;

/// <summary>The social SDK's state in one runtime, so two game instances in one process keep apart.</summary>
internal sealed class SocialSession : EngineModule
{
    public bool Initialized;
    public AccessToken? Token;
    public SocialDialog? OpenDialog;

    public static SocialSession Current => Runtime.Current.Module<SocialSession>();

    protected override void OnQuit() => OpenDialog = null;
}
