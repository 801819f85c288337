namespace Tempotrail.Services;

/// <summary>Marks a text setting that holds a JSON table of <see cref="TableType"/>; only a readable table in range is taken.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RemoteTableAttribute(Type tableType) : Attribute
{
    public Type TableType { get; } = tableType;
}
