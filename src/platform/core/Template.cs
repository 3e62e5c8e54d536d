namespace PillarHop.Platform;

/// <summary>
/// An authored object that is copied into the scene at run time. Its builder makes one fresh copy;
/// the scene names the copy "&lt;template name&gt;(Clone)".
/// </summary>
public sealed class Template
{
    public Template(string name, Action<SceneObject> build, string tag = "Untagged")
    {
        Name = name;
        Build = build;
        Tag = tag;
    }

    public string Name { get; }
    public string Tag { get; }

    /// <summary>Fills in the root object (children, components, values); the root already has the tag.</summary>
    public Action<SceneObject> Build { get; }

    public string CloneName => Name + "(Clone)";

    public override string ToString() => Name;
}
