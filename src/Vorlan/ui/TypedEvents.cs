using System.Numerics;
using Vorlan.Engine;

// Listener lists with the argument types scene authors bind most; they add nothing to the plain forms.

public class StringEvent : GameEvent<string>;

public class DoubleEvent : GameEvent<double>;

public class FloatEvent : GameEvent<float>;

public class LongEvent : GameEvent<long>;

public class IntEvent : GameEvent<int>;

public class ActionEvent : GameEvent<Action>;

public class ColorEvent : GameEvent<Colour>;

public class BoolEvent : GameEvent<bool>;

public class IntStringEvent : GameEvent<int, string>;

public class IntIntEvent : GameEvent<int, int>;

public class Vector2Event : GameEvent<Vector2>;

public class Vector3Event : GameEvent<Vector3>;

public class TransformEvent : GameEvent<Node>;
