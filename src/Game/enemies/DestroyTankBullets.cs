/// <summary>
/// On a tank's shell object: 0.1 s after the shell first appears its box collider is switched off, so the
/// shell's solid box only ever shoves what stands at the muzzle on its first shot. Once in the shell's life.
/// </summary>
public sealed class DestroyTankBullets : Behaviour
{
    protected override void OnStart() => StartSequence(Off());

    private System.Collections.IEnumerator Off()
    {
        yield return Wait.Seconds(0.1f);
        var box = GetBehaviour<BoxCollider>();
        if (box != null) box.Enabled = false;
    }
}
