using System.Numerics;
using Broadside.Engine.Core;
using Broadside.Engine.Events;
using Broadside.Engine.UI.EventSystems;

namespace Broadside.Engine.UI;

/// <summary>
/// A view onto a larger content, moved by dragging and the wheel. The content is a child of the viewport (this
/// object when no viewport is set) and moves by its anchored position, so its parent's local units are the
/// viewport's. After a drag the content glides on with its velocity, which decays by <see cref="decelerationRate"/>
/// per second; an elastic view lets the content be pulled past its edges (less and less the further it goes) and
/// springs it back in about <see cref="elasticity"/> seconds; a clamped view never shows past the edges. Put a
/// <see cref="RectMask2D"/> on the viewport to clip what lies outside. Motion runs in unscaled time, so a paused
/// game still scrolls.
/// </summary>
public class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public enum MovementType
    {
        /// <summary>The content may leave the view entirely.</summary>
        Unrestricted,

        /// <summary>Pulled past an edge it springs back.</summary>
        Elastic,

        /// <summary>It stops at the edges.</summary>
        Clamped,
    }

    public RectTransform? content;

    public bool horizontal = true;

    public bool vertical = true;

    public MovementType movementType = MovementType.Elastic;

    /// <summary>The spring-back time of an elastic view, in seconds.</summary>
    public float elasticity = 0.1f;

    public bool inertia = true;

    /// <summary>The fraction of the velocity left after one second of gliding.</summary>
    public float decelerationRate = 0.135f;

    /// <summary>Canvas units the content moves per wheel notch.</summary>
    public float scrollSensitivity = 40f;

    /// <summary>The visible rectangle; this object's rectangle when not set.</summary>
    public RectTransform? viewport;

    /// <summary>Invoked with <see cref="normalizedPosition"/> in every frame in which the content or the bounds moved.</summary>
    public CallbackList<Vector2> onValueChanged = new();

    private Vector2 _velocity;
    private bool _dragging;
    private Vector2 _pointerStartLocalCursor;
    private Vector2 _contentStartPosition;
    private Rect _viewBounds;
    private Rect _contentBounds;
    private Vector2 _prevPosition;
    private Rect _prevViewBounds;
    private Rect _prevContentBounds;
    private bool _hasPrevious;

    /// <summary>Canvas units per second, as the content moves.</summary>
    public Vector2 velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    /// <summary>The rectangle content is seen through.</summary>
    public RectTransform viewRect => viewport ?? this.Rect();

    /// <summary>Whether the pointer is dragging the content now.</summary>
    public bool isDragging => _dragging;

    /// <summary>0 shows the left edge of the content, 1 the right edge.</summary>
    public float horizontalNormalizedPosition
    {
        get => GetNormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    /// <summary>0 shows the bottom of the content, 1 the top.</summary>
    public float verticalNormalizedPosition
    {
        get => GetNormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set
        {
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    protected internal override void OnEnable() => _hasPrevious = false;

    protected internal override void LateUpdate()
    {
        if (content is null)
            return;
        UpdateBounds();
        float dt = Time.unscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        if (!_dragging && dt > 0f && (offset != Vector2.Zero || _velocity != Vector2.Zero))
        {
            var position = content.anchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                float off = Get(offset, axis);
                float speed = Get(_velocity, axis);
                float pos = Get(position, axis);
                if (movementType == MovementType.Elastic && off != 0f)
                {
                    pos = SmoothDamp(pos, pos + off, ref speed, elasticity, dt);
                    if (MathF.Abs(speed) < 1f)
                        speed = 0f;
                }
                else if (inertia)
                {
                    speed *= MathF.Pow(decelerationRate, dt);
                    if (MathF.Abs(speed) < 1f)
                        speed = 0f;
                    pos += speed * dt;
                }
                else
                {
                    speed = 0f;
                }
                Set(ref _velocity, axis, speed);
                Set(ref position, axis, pos);
            }
            if (movementType == MovementType.Clamped)
                position += CalculateOffset(position - content.anchoredPosition);
            SetContentAnchoredPosition(position);
        }
        if (_dragging && inertia && dt > 0f)
        {
            var measured = (content.anchoredPosition - _prevPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, measured, MathF.Min(1f, dt * 10f));
        }
        if (!_hasPrevious || _viewBounds != _prevViewBounds || _contentBounds != _prevContentBounds || content.anchoredPosition != _prevPosition)
        {
            if (_hasPrevious)
                onValueChanged.Invoke(normalizedPosition);
            RememberPrevious();
        }
    }

    /// <summary>Stops the glide (and a spring-back's speed) at once.</summary>
    public void StopMovement() => _velocity = Vector2.Zero;

    public virtual void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left)
            _velocity = Vector2.Zero;
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || !isActiveAndEnabled || content is null)
            return;
        UpdateBounds();
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(viewRect, eventData.position, null, out _pointerStartLocalCursor))
            return;
        _contentStartPosition = content.anchoredPosition;
        _dragging = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || content is null || !isActiveAndEnabled)
            return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(viewRect, eventData.position, null, out var cursor))
            return;
        UpdateBounds();
        var position = _contentStartPosition + (cursor - _pointerStartLocalCursor);
        var offset = CalculateOffset(position - content.anchoredPosition);
        position += offset;
        if (movementType == MovementType.Elastic)
        {
            if (offset.X != 0f)
                position.X -= RubberDelta(offset.X, _viewBounds.width);
            if (offset.Y != 0f)
                position.Y -= RubberDelta(offset.Y, _viewBounds.height);
        }
        SetContentAnchoredPosition(position);
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left)
            _dragging = false;
    }

    public virtual void OnScroll(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || content is null)
            return;
        UpdateBounds();
        // The wheel turned away from the user brings the top of the content into view: the content moves down.
        var delta = new Vector2(eventData.scrollDelta.X, -eventData.scrollDelta.Y);
        if (vertical && !horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y))
                delta.Y = delta.X;
            delta.X = 0f;
        }
        if (horizontal && !vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X))
                delta.X = delta.Y;
            delta.Y = 0f;
        }
        var position = content.anchoredPosition + delta * scrollSensitivity;
        if (movementType == MovementType.Clamped)
            position += CalculateOffset(position - content.anchoredPosition);
        SetContentAnchoredPosition(position);
        UpdateBounds();
    }

    private void SetContentAnchoredPosition(Vector2 position)
    {
        if (content is null)
            return;
        if (!horizontal)
            position.X = content.anchoredPosition.X;
        if (!vertical)
            position.Y = content.anchoredPosition.Y;
        if (position != content.anchoredPosition)
        {
            content.anchoredPosition = position;
            UpdateBounds();
        }
    }

    private float GetNormalizedPosition(int axis)
    {
        UpdateBounds();
        float contentSize = Get(_contentBounds.size, axis), viewSize = Get(_viewBounds.size, axis);
        float contentMin = Get(_contentBounds.min, axis), viewMin = Get(_viewBounds.min, axis);
        if (contentSize <= viewSize)
            return viewMin > contentMin ? 1f : 0f;
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    private void SetNormalizedPosition(float value, int axis)
    {
        if (content is null)
            return;
        UpdateBounds();
        float hidden = Get(_contentBounds.size, axis) - Get(_viewBounds.size, axis);
        float wantedMin = Get(_viewBounds.min, axis) - value * hidden;
        var position = content.anchoredPosition;
        float next = Get(position, axis) + wantedMin - Get(_contentBounds.min, axis);
        if (MathF.Abs(Get(position, axis) - next) > 0.01f)
        {
            Set(ref position, axis, next);
            content.anchoredPosition = position;
            Set(ref _velocity, axis, 0f);
            UpdateBounds();
        }
    }

    /// <summary>The view's rectangle and the content's bounds, both in the view's local space.</summary>
    private void UpdateBounds()
    {
        var view = viewRect;
        _viewBounds = view.rect;
        if (content is null)
        {
            _contentBounds = default;
            return;
        }
        var contentRect = content.rect;
        if (!Matrix4x4.Invert(view.localToWorldMatrix, out var worldToView))
            return;
        var toView = content.localToWorldMatrix * worldToView;
        var a = Vector3.Transform(new Vector3(contentRect.xMin, contentRect.yMin, 0f), toView);
        var b = Vector3.Transform(new Vector3(contentRect.xMax, contentRect.yMax, 0f), toView);
        var min = Vector2.Min(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
        var max = Vector2.Max(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
        // Content smaller than the view is treated as view-sized, placed by its pivot, so it rests where it is anchored.
        var excess = _viewBounds.size - (max - min);
        if (excess.X > 0f)
        {
            min.X -= excess.X * content.pivot.X;
            max.X += excess.X * (1f - content.pivot.X);
        }
        if (excess.Y > 0f)
        {
            min.Y -= excess.Y * content.pivot.Y;
            max.Y += excess.Y * (1f - content.pivot.Y);
        }
        _contentBounds = Rect.MinMaxRect(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, must move back to cover the view.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (movementType == MovementType.Unrestricted)
            return offset;
        var min = _contentBounds.min;
        var max = _contentBounds.max;
        if (horizontal)
        {
            min.X += delta.X;
            max.X += delta.X;
            if (min.X > _viewBounds.xMin)
                offset.X = _viewBounds.xMin - min.X;
            else if (max.X < _viewBounds.xMax)
                offset.X = _viewBounds.xMax - max.X;
        }
        if (vertical)
        {
            min.Y += delta.Y;
            max.Y += delta.Y;
            if (max.Y < _viewBounds.yMax)
                offset.Y = _viewBounds.yMax - max.Y;
            else if (min.Y > _viewBounds.yMin)
                offset.Y = _viewBounds.yMin - min.Y;
        }
        return offset;
    }

    private void RememberPrevious()
    {
        _prevPosition = content?.anchoredPosition ?? Vector2.Zero;
        _prevViewBounds = _viewBounds;
        _prevContentBounds = _contentBounds;
        _hasPrevious = true;
    }

    /// <summary>The pull past an edge gives less and less, never more than the view's size.</summary>
    private static float RubberDelta(float overStretching, float viewSize)
    {
        if (viewSize <= 0f)
            return 0f;
        return (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);
    }

    // A critically damped spring towards the target, stable for any time step.
    private static float SmoothDamp(float current, float target, ref float speed, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (speed + omega * change) * dt;
        speed = (speed - omega * temp) * decay;
        float output = target + (change + temp) * decay;
        if (target - current > 0f == output > target)
        {
            output = target;
            speed = 0f;
        }
        return output;
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static void Set(ref Vector2 v, int axis, float value)
    {
        if (axis == 0)
            v.X = value;
        else
            v.Y = value;
    }
}
