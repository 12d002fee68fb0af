/// <summary>
/// Keeps a form-change puff at its form while the form is out, without being part of it: the change
/// hides the form in the middle of the puff, and a puff inside the form would vanish with it.
/// </summary>
public sealed class FormPuffAnchor : Behaviour
{
    /// <summary>The form whose change this puff covers.</summary>
    public SceneObject? Form;
    /// <summary>Where the puff sits relative to the form's origin, metres.</summary>
    public Vector3 Offset;

    protected override void OnStart() => Follow();

    protected override void OnAfterFrame() => Follow();

    private void Follow()
    {
        if (Form != null && Form.ActiveInHierarchy) Node.Position = Form.Node.Position + Offset;
    }
}
