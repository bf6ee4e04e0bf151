namespace Tarvolt.Engine.Core;

/// <summary>
/// Marks a component field that belongs to the copy itself and survives when a finished copy is brought back
/// from its template's store (see <see cref="SceneObject.ReusesCopies"/>): a buffer or a routine object the
/// copy made for itself, which the next life resets rather than makes again. Every other field is set back
/// to the template's value, as a fresh copy would have it.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = false)]
public sealed class KeptOnReuseAttribute : Attribute
{
}
