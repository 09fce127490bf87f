namespace Sdk.Push;

/// <summary>
/// The game's installation as the push service knows it: the user id the backend issued and the
/// secret it answered beside it. A new device is issued only with both.
/// </summary>
public sealed record InstallationProof(string UserId, string Secret)
{
    public const string UserHeader = "Push-Installation";
    public const string SecretHeader = "Korvel-Installation-Secret";

    /// <summary>Never shows the secret, wherever the proof is logged.</summary>
    public override string ToString() => "InstallationProof { UserId = " + UserId + " }";
}
