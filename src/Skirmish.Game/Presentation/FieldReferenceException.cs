namespace Skirmish.Game.Presentation;

/// <summary>A scene object was set up without an object reference it needs.</summary>
public sealed class FieldReferenceException : Exception
{
    public FieldReferenceException(string objectName, string fieldName)
        : base(objectName + " is missing field reference for " + fieldName)
    {
        ObjectName = objectName;
        FieldName = fieldName;
    }

    public string ObjectName { get; }

    public string FieldName { get; }
}
