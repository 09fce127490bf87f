namespace Engine;

/// <summary>Something a pool hands out again: <see cref="Reset"/> puts it away (hides it) when it comes back.</summary>
public interface IRecyclable
{
    void Reset();
}
