/*
 * Value looks at referenceType on each access and goes to the constant or the shared variable;
 * Data without a variable throws, and so does an undefined type.
 */
namespace Quarn.Variable;

/// <summary>A float that is either a constant of its own or a shared <see cref="FloatVariable"/>.</summary>
public sealed class FloatReference
{
    /// <summary>
    /// Switching the type copies nothing: Value then gives whatever the other source holds.
    /// </summary>
    public ReferenceType referenceType;
    public FloatVariable? data;
    public float constant;

    public float Value
    {
        get => referenceType switch
        {
            ReferenceType.Data => (data ?? throw new InvalidOperationException("variable data is null")).Value,
            ReferenceType.Constant => constant,
            _ => throw new ArgumentOutOfRangeException(nameof(referenceType), referenceType, null),
        };
        set
        {
            switch (referenceType)
            {
                // This write runs the variable's OnValueChanged listeners and reaches its other
                // holders; a constant write notifies no one.
                case ReferenceType.Data:
                    (data ?? throw new InvalidOperationException("variable data is null")).Value = value;
                    break;
                case ReferenceType.Constant:
                    constant = value;
                    break;
                default:
                    throw new ArgumentOutOfRangeException(null, referenceType, "The reference type is neither Data nor Constant.");
            }
        }
    }
}
