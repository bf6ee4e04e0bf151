using System.Numerics;
using Tarvolt.Engine.Contacts;
using Tarvolt.Engine.Core;

namespace Tarvolt.Engine.Tests.Contacts;

/// <summary>Writes down every contact step its object hears, as "frame step other".</summary>
internal sealed partial class ContactLog : Component
{
    public List<string> Steps { get; } = new();

    public List<Vector2> Points { get; } = new();

    /// <summary>Runs after a step was written down (to destroy or switch something from inside it).</summary>
    public Action<ContactLog>? After { get; set; }

    protected internal override void OnTriggerBegin(Collider other) => Note("trigger", other.SceneObject.Name);

    protected internal override void OnCollisionBegin(Contact contact) => NoteSolid("begin", contact);

    protected internal override void OnCollisionStay(Contact contact) => NoteSolid("stay", contact);

    protected internal override void OnCollisionEnd(Contact contact) => NoteSolid("end", contact);

    private void NoteSolid(string step, Contact contact)
    {
        for (int i = 0; i < contact.PointCount; i++)
        {
            Points.Add(contact.GetPoint(i));
        }

        Note(step, contact.OtherObject.Name);
    }

    private void Note(string step, string other)
    {
        Steps.Add($"{Engine.Clock.FrameCount} {step} {other}");
        After?.Invoke(this);
    }
}
