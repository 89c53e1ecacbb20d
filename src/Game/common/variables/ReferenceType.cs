/*
 * Tags a reference as Constant or Data; an unset field defaults to Constant, the zero value.
 */
namespace Quarn.Variable;

public enum ReferenceType
{
    Constant = 0,
    Data = 1,
}
