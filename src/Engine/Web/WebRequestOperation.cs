namespace Engine.Web;

/// <summary>A sent web request as something a routine can wait on: <c>yield return request.Send();</c>.</summary>
public sealed class WebRequestOperation : AsyncOperation
{
    internal WebRequestOperation(WebRequest request) { Request = request; }

    public WebRequest Request { get; }

    internal void SetProgress(float progress) => Progress = progress;

    internal void Complete() => Finish();
}
