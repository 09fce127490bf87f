namespace Korvel;

/// <summary>Body of the inbox request: the receiver's social id and the kind of message asked for. JSON keys are these fields, in order.</summary>
public sealed class MessageFormRequest
{
    public string bundleId = "";
    public string facebookId = "";
    public string messageType = "";
}

/// <summary>Body of a message sent to a friend.</summary>
public sealed class SendMessageFormRequest
{
    public string bundleId = "";
    public string fromFacebookId = "";
    public string toFacebookId = "";
    public string message = "";
    public string messageType = "";
    /// <summary>The words the receiving device shows in its notification.</summary>
    public string text = "";
}

/// <summary>Body of the request that marks one message as collected.</summary>
public sealed class MarkMessageFormRequest
{
    public string bundleId = "";
    public string messageId = "";
}

/// <summary>One stored message as the inbox answer lists it.</summary>
public sealed class MessageInfo
{
    public string messageId = "";
    public string fromFacebookId = "";
    public string message = "";
    public string messageType = "";
    /// <summary>Milliseconds since 1970 UTC.</summary>
    public long expiredAt;
    public string messageState = "";
}
