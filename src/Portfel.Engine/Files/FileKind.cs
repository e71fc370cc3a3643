namespace Portfel.Engine.Files;

/// <summary>What a path names, as far as reading and writing it safely goes.</summary>
public enum FileKind
{
    /// <summary>The system could not be asked (another platform, an old kernel).</summary>
    Unknown,
    Missing,
    Regular,
    Folder,
    Fifo,
    Device,

    /// <summary>A symbolic link (only when the path itself is asked about).</summary>
    Link,

    /// <summary>A socket or something else that is neither a file nor a folder.</summary>
    Other,

    /// <summary>A folder on the way may not be searched by this user.</summary>
    Denied,
}
