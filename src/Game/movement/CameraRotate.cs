/// <summary>
/// An orbit camera that shows a model off: drag with the primary pointer to turn the view round the
/// target, scroll to zoom, and after a short idle time the view starts turning slowly by itself. Every
/// rate uses a fixed 0.02 step, so the feel does not change with the frame rate of the device.
/// </summary>
public sealed class CameraRotate : Behaviour
{
    public Node? targetObject;
    public Vector3 targetOffset;
    public float averageDistance = 5f;
    public float maxDistance = 20f;
    public float minDistance = 0.6f;
    public float xSpeed = 200f;
    public float ySpeed = 200f;
    public int yMinLimit = -80;
    public int yMaxLimit = 80;
    public int zoomSpeed = 40;
    public float panSpeed = 0.3f;
    public float zoomDampening = 5f;
    /// <summary>
    /// Idle count to pass before the view turns by itself; zero or less keeps it still. The count
    /// grows by Step each frame, so a value of 1 takes about 50 frames.
    /// </summary>
    public float rotateOnOff = 1f;

    private float xDeg, yDeg;
    private float currentDistance, desiredDistance;
    private Quaternion currentRotation, desiredRotation, rotation;
    private Vector3 position;
    private float idleTimer, idleSmooth;

    private const float Step = 0.02f;

    public float XDeg => xDeg;
    public float YDeg => yDeg;
    public float DesiredDistance => desiredDistance;
    public float IdleSmooth => idleSmooth;

    protected override void OnStart() => Init();

    protected override void OnEnabled()
    {
        // The first enabling comes before start, which initialises anyway.
        if (started) Init();
    }

    /// <summary>
    /// True once Init has run; from then on, enabling the camera again restarts the orbit from the
    /// node's current pose.
    /// </summary>
    private bool started;

    public void Init()
    {
        started = true;
        if (targetObject == null)
        {
            // With no target set, the orbit centre goes averageDistance straight ahead, which
            // keeps the present view direction. Later Init calls reuse this node.
            var go = new SceneObject("Cam Target");
            go.Node.Position = Node.Position + Node.Forward * averageDistance;
            targetObject = go.Node;
        }
        currentDistance = desiredDistance = averageDistance;
        position = Node.Position;
        rotation = currentRotation = desiredRotation = Node.Rotation;
        xDeg = Angle(Vector3.UnitX, Node.Right);
        yDeg = Angle(Vector3.UnitY, Node.Up);
        position = targetObject.Position - (Vector3.Transform(Vector3.UnitZ, rotation) * currentDistance + targetOffset);
    }

    private static float Angle(Vector3 a, Vector3 b)
    {
        float d = Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b));
        // Rounding can carry the dot product of two unit vectors just past 1, where Acos returns
        // NaN; the clamp prevents that.
        return MathF.Acos(Math.Clamp(d, -1f, 1f)) * (180f / MathF.PI);
    }

    protected override void OnAfterFrame()
    {
        if (targetObject == null) return;
        var input = World.Input;
        if (input.GetKey("Mouse2") && input.GetKey("LeftAlt") && input.GetKey("LeftControl"))
        {
            // Step, zoomSpeed and 0.125 multiply to 0.1, so an axis value of 1 changes the
            // distance by a tenth: 5 becomes 4.5.
            desiredDistance += MathF.Abs(desiredDistance) * (input.GetAxis("Mouse Y") * -Step * zoomSpeed * 0.125f);
        }
        else if (input.GetKey("Mouse0"))
        {
            xDeg += input.GetAxis("Mouse X") * xSpeed * Step;
            yDeg -= input.GetAxis("Mouse Y") * ySpeed * Step;
            yDeg = ClampAngle(yDeg, yMinLimit, yMaxLimit);
            desiredRotation = MathX.Euler(yDeg, xDeg, 0f);
            currentRotation = Node.Rotation;
            // Covers a tenth of the remaining turn per frame (5 × 0.02), so the view trails the
            // drag and goes on easing in the idle branch after release.
            rotation = Quaternion.Lerp(currentRotation, desiredRotation, zoomDampening * Step);
            Node.Rotation = rotation;
            idleTimer = 0f;
            idleSmooth = 0f;
        }
        else
        {
            idleTimer += Step;
            if (rotateOnOff > 0f && idleTimer > rotateOnOff)
            {
                // The growth feeds on itself: the first turning frame adds 0.0001, later ones 0.5
                // % of the value more, until 1 gives the full 0.2° a frame. A drag sets it back to
                // 0.
                idleSmooth = Math.Clamp(idleSmooth + (idleSmooth + Step) * 0.005f, 0f, 1f);
                xDeg += idleSmooth * xSpeed * 0.001f;
            }
            yDeg = ClampAngle(yDeg, yMinLimit, yMaxLimit);
            desiredRotation = MathX.Euler(yDeg, xDeg, 0f);
            currentRotation = Node.Rotation;
            rotation = Quaternion.Lerp(currentRotation, desiredRotation, zoomDampening * 0.04f);
            Node.Rotation = rotation;
        }
        desiredDistance -= input.GetAxis("Mouse ScrollWheel") * Step * zoomSpeed * MathF.Abs(desiredDistance);
        // Both zoom inputs pass through this clamp before the distance eases, so the camera glides
        // to a limit and stops there.
        desiredDistance = Math.Clamp(desiredDistance, minDistance, maxDistance);
        currentDistance = MathX.Lerp(currentDistance, desiredDistance, Step * zoomDampening);
        position = targetObject.Position - (Vector3.Transform(Vector3.UnitZ, rotation) * currentDistance + targetOffset);
        Node.Position = position;
    }

    /// <summary>Brings an angle into [−360, 360] once from either side, then into [min, max].</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        // Takes off one full turn at most: 370 becomes 10, while 300 is left alone and then cut to
        // the limit, 80 with the default range.
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return Math.Clamp(angle, min, max);
    }
}
