using Engine.Rendering;

namespace Korvel;

/// <summary>A social player (the player or a friend): id, name, picture address, and the picture once loaded.</summary>
public sealed class UserProfile
{
    private readonly List<Action<Texture2D>> waiting = new();

    public UserProfile(string id, string name, string photoUrl)
    {
        Id = id;
        Name = name;
        PhotoURL = photoUrl;
    }

    public string Id { get; }
    public string Name { get; }
    public string PhotoURL { get; }
    public Texture2D? Avatar { get; private set; }

    /// <summary>Calls back with the picture at once when it is loaded, else once it arrives (it may never, when it cannot be loaded).</summary>
    public void RequestAvatar(Action<Texture2D> callback)
    {
        if (Avatar != null) callback(Avatar);
        else waiting.Add(callback);
    }

    /// <summary>Keeps the picture and calls everyone waiting for it, in the order they asked.</summary>
    public void SetAvatar(Texture2D picture)
    {
        Avatar = picture;
        var calls = waiting.ToArray();
        waiting.Clear();
        foreach (var call in calls) call(picture);
    }
}
