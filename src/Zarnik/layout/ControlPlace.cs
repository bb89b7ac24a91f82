using System.Numerics;
using Zarnik.Platform;
using Zarnik.Platform.Ui;
using Zarnik.Profile;

namespace Zarnik.Layout;

/// <summary>
/// The saved place of one on-screen control: a "Customized&lt;N&gt;" flag that reads "true" once the
/// player dragged it, and the position under "&lt;Name&gt;X", "&lt;Name&gt;Y", "&lt;Name&gt;Z" in canvas pixels.
/// </summary>
public abstract class ControlPlace : Component
{
    protected ControlPlace(string controlName, int number)
    {
        ControlName = controlName;
        Number = number;
        // The keys are made once: the place is read every frame.
        FlagKey = SaveKeys.Customized(number);
        _xKey = controlName + "X";
        _yKey = controlName + "Y";
        _zKey = controlName + "Z";
    }

    private readonly string _xKey, _yKey, _zKey;

    protected string XKey => _xKey;

    protected string YKey => _yKey;

    protected string ZKey => _zKey;

    public string ControlName { get; }

    public int Number { get; }

    /// <summary>The control's scene object (each concrete component names it after the control).</summary>
    protected SceneNode? Control { get; set; }

    public float[] ButtonPosition = new float[3];

    protected string FlagKey { get; }

    /// <summary>Pins the control to its saved place when it has one; true when it did.</summary>
    protected bool ApplySavedPlace()
    {
        Array.Clear(ButtonPosition);
        if (Store.GetString(FlagKey) != "true") return false;
        ButtonPosition[0] = Store.GetFloat(_xKey);
        ButtonPosition[1] = Store.GetFloat(_yKey);
        ButtonPosition[2] = Store.GetFloat(_zKey);
        // A place saved off the canvas (by an older game) would leave the control out of reach.
        var at = OnCanvas(Control, new Vector3(ButtonPosition[0], ButtonPosition[1], ButtonPosition[2]));
        if (Control is not null) Control.Position = at;
        return true;
    }

    /// <summary>The nearest point to <paramref name="at"/> where the control lies wholly on the canvas.</summary>
    public static Vector3 OnCanvas(SceneNode? control, Vector3 at)
    {
        var half = (control?.GetComponent<UiRect>()?.ScaledSize ?? Vector2.Zero) / 2f;
        var size = GameRuntime.CanvasSize;
        return new Vector3(
            Math.Clamp(at.X, half.X, MathF.Max(half.X, size.X - half.X)),
            Math.Clamp(at.Y, half.Y, MathF.Max(half.Y, size.Y - half.Y)),
            at.Z);
    }

    /// <summary>Forgets the saved place: the control goes back to where its scene puts it.</summary>
    public void ForgetSavedPlace()
    {
        if (Store.GetString(FlagKey) == "true") Store.SetString(FlagKey, "false");
    }
}

/// <summary>
/// The layout screen's editor for one control: every drag event puts the button under the pointer
/// and saves where it is, and every frame the saved place is applied again.
/// </summary>
public abstract class ControlDrag : ControlPlace, IDragHandler, IFocusMovable
{
    protected ControlDrag(string controlName, int number) : base(controlName, number) { }

    /// <summary>Where the layout screen puts the control before the player moves it.</summary>
    public Vector3 Home { get; private set; }

    protected internal override void Awake() => Home = Node.Position;

    /// <summary>Back to the scene's place, and the saved place forgotten.</summary>
    public void ResetPlace()
    {
        ForgetSavedPlace();
        Node.Position = Home;
    }

    public void OnDrag(PointerEvent e) => PlaceAt(new Vector3(Game.Input.Pointer.X, Game.Input.Pointer.Y, 0f));

    /// <summary>Moved with the arrows or the stick once the focus has picked it up.</summary>
    public void MoveBy(Vector2 delta) => PlaceAt(Node.Position + new Vector3(delta, 0f));

    private void PlaceAt(Vector3 place)
    {
        // The control stays wholly on the canvas however far the pointer goes.
        Node.Position = OnCanvas(Control ?? Node, place);
        Store.SetString(FlagKey, "true");
        var at = Control?.Position ?? Vector3.Zero;
        ButtonPosition[0] = at.X;
        ButtonPosition[1] = at.Y;
        ButtonPosition[2] = at.Z;
        Store.SetFloat(XKey, ButtonPosition[0]);
        Store.SetFloat(YKey, ButtonPosition[1]);
        Store.SetFloat(ZKey, ButtonPosition[2]);
    }

    protected internal override void Update() => SetKey();

    public void SetKey() => ApplySavedPlace();
}

/// <summary>The play screen's placement of one control: the saved place, applied every frame.</summary>
public abstract class ControlDrop : ControlPlace
{
    protected ControlDrop(string controlName, int number) : base(controlName, number) { }

    protected internal override void Update() => GetKey();

    public void GetKey()
    {
        // The flag is logged when the control takes its saved place, not on every frame it keeps it.
        var placed = ApplySavedPlace();
        if (placed && !_placed) Log(Store.GetString(FlagKey));
        _placed = placed;
    }

    private bool _placed;
}
