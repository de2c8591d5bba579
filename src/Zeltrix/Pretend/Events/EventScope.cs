namespace Zeltrix.Pretend;

/// <summary>How the play object that receives an event stands to the object that sent it.</summary>
public enum EventScope
{
    /// <summary>The receiver is the sending object itself.</summary>
    Internal = 0,

    /// <summary>The receiver is any other object that is not in the <see cref="Sibling"/> relation.</summary>
    Global = 1,

    /// <summary>
    /// One level of the parent relation apart: when the sender has a parent object, the receiver is that parent or
    /// another child of it; when the sender has none, the receiver is a child of the sender.
    /// </summary>
    Sibling = 2,
}
