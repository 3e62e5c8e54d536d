namespace PillarHop.Platform;

/// <summary>Hears of every change of one transform, its own or one above it (see Transform.Watcher).</summary>
internal interface ITransformWatcher
{
    void TransformChanged();
}
