namespace Morvik.Platform;

/// <summary>One call of a contact hook together with what it is handed, for <see cref="Engine.Guard{TCall}"/>.</summary>
internal interface IContactCall
{
    ContactHook Hook { get; }
    string Name { get; }
    void Call(Component c);
}
