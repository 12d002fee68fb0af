/*
 * Checks how a slider keeps its value within range, when it notifies listeners and how it follows
 * a finger. The value tests set properties directly and need no frame, because clamping happens in
 * the setters. The drag tests queue touches and step the world, with the slider covering (100,100)
 * to (300,120), so 200 units of travel map onto the range.
 */
namespace TitanPatrol.Platform.Tests.Ui;

public sealed class SliderTests
{
    private static Slider NewSlider(UiFixture ui) => ui.Add<Slider>("Sensitivity", new Vector2(100, 100), new Vector2(200, 20));

    [Theory]
    [InlineData(0f, 1f, false, 0.5f, 0.5f)]
    [InlineData(0f, 1f, false, -3f, 0f)]
    [InlineData(0f, 1f, false, 7f, 1f)]
    [InlineData(2f, 10f, false, 0f, 2f)]       // a stored 0 on a fresh install reads as the minimum
    [InlineData(0f, 10f, true, 2.6f, 3f)]
    [InlineData(0f, 10f, true, 2.4f, 2f)]
    [InlineData(10f, 0f, false, 15f, 10f)]     // a reversed range still clamps
    [InlineData(0f, 1f, false, float.NaN, 0f)]
    public void Slider_Value_IsClampedIntoRange(float min, float max, bool whole, float set, float expected)
    {
        var ui = new UiFixture();
        var s = NewSlider(ui);
        s.MinValue = min;
        s.MaxValue = max;
        s.WholeNumbers = whole;

        // The range and rounding are set first so that the new value is judged against them.
        s.Value = set;

        Assert.Equal(expected, s.Value, 4);
    }

    [Fact]
    public void Slider_RangeShrinks_ReclampsAndNotifies()
    {
        var ui = new UiFixture();
        var s = NewSlider(ui);
        s.Value = 0.8f;
        var seen = new List<float>();
        // Subscribed after the starting value is set, so the list holds only what the following
        // three changes raise.
        s.OnValueChanged.AddListener(seen.Add);

        // Lowering the maximum pulls 0.8 down to 0.5 and raises the event with the clamped value.
        s.MaxValue = 0.5f;
        s.Value = 0.5f;                 // no change, no call
        s.SetValueWithoutNotify(0.2f);  // changes silently

        Assert.Equal(new[] { 0.5f }, seen);
        Assert.Equal(0.2f, s.Value, 4);
    }

    [Fact]
    public void Slider_Drag_FollowsTheFinger()
    {
        var ui = new UiFixture();
        var s = NewSlider(ui);
        s.MinValue = 0f;
        s.MaxValue = 4f;

        // (250-100)/200 = 0.75 of the way along, and 0.75 of the range 0 to 4 is 3.
        ui.Input.TouchDown(1, new Vector2(250, 110));   // three quarters along
        ui.Step();
        Assert.Equal(3f, s.Value, 3);

        ui.Input.TouchMove(1, new Vector2(-50, 300));   // far off to the left, still held
        ui.Step();
        Assert.Equal(0f, s.Value, 3);

        ui.Input.TouchUp(1, new Vector2(-50, 300));
        ui.Step();
        // The x position alone would mean a value of 1, but y 50 is above the slider, so the value
        // has to stay 0.
        ui.Input.TouchDown(2, new Vector2(150, 50));    // not on the slider
        ui.Step();
        Assert.Equal(0f, s.Value, 3);
    }

    [Fact]
    public void Slider_NotInteractable_IgnoresDrag()
    {
        var ui = new UiFixture();
        var s = NewSlider(ui);
        s.Interactable = false;

        ui.Input.TouchDown(1, new Vector2(250, 110));
        ui.Step();

        Assert.Equal(0f, s.Value);
    }
}
