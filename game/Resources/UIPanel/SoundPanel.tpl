{ "name": "SoundPanel",
  "rect": {"anchors": [0, 0, 1, 1], "size": [0, 0]},
  "components": [ {"type": "Image", "Color": "#0000009C"}, {"type": "SoundPanel"}, {"type": "SoundPanel_Link", "Btn_Exit": "@Card/Btn_Exit", "Toggle_Music": "@Card/Toggle_Music", "Toggle_Effect": "@Card/Toggle_Effect", "Slider_Music": "@Card/Row_MusicVolume/Slider_Music", "Text_MusicVolume": "@Card/Row_MusicVolume/Text_MusicVolume", "Slider_Click": "@Card/Row_ClickVolume/Slider_Click", "Text_ClickVolume": "@Card/Row_ClickVolume/Text_ClickVolume", "Toggle_MuteUnfocused": "@Card/Toggle_MuteUnfocused", "Toggle_Digits": "@Card/Row_Notation/Toggle_Digits", "Toggle_Chinese": "@Card/Row_Notation/Toggle_Chinese", "Btn_TextSmaller": "@Card/Row_TextSize/Btn_TextSmaller", "Btn_TextLarger": "@Card/Row_TextSize/Btn_TextLarger", "Text_TextPercent": "@Card/Row_TextSize/Text_TextPercent", "Btn_RateLower": "@Card/Row_UnfocusedRate/Btn_RateLower", "Btn_RateHigher": "@Card/Row_UnfocusedRate/Btn_RateHigher", "Text_UnfocusedRate": "@Card/Row_UnfocusedRate/Text_UnfocusedRate", "Btn_Statistics": "@Card/Buttons/Btn_Statistics", "Btn_Save": "@Card/Buttons/Btn_Save"} ],
  "children": [
    { "name": "Card",
      "rect": {"size": [960, 1650], "pos": [0, 0]},
      "components": [ {"type": "Image", "Sprite": "UI/panel_bg"} ],
      "children": [
        { "name": "Ribbon",
          "rect": {"anchors": [0.5, 1, 0.5, 1], "size": [760, 128], "pos": [0, -20]},
          "components": [ {"type": "Image", "Sprite": "UI/ribbon_title", "RaycastTarget": false} ],
          "children": [
            { "name": "Title",
              "rect": {"anchors": [0, 0, 1, 1], "size": [0, 0], "pos": [0, 6]},
              "components": [ {"type": "Text", "Content": "设 置", "FontSize": 54, "Color": "#FFF4D6"} ] }
          ] },
        { "name": "Toggle_Music",
          "rect": {"anchors": [0, 1, 1, 1], "pivot": [0.5, 1], "size": [-120, 130], "pos": [0, -160]},
          "components": [ {"type": "Image", "Color": "#F3E6CC", "CornerRadius": 30}, {"type": "Toggle", "Checkmark": "@Card/Toggle_Music/Box/Check"} ],
          "children": [
            { "name": "Icon",
              "rect": {"anchors": [0, 0.5, 0, 0.5], "pivot": [0, 0.5], "size": [90, 90], "pos": [24, 0]},
              "components": [ {"type": "Image", "Sprite": "UI/Icon/music", "RaycastTarget": false} ] },
            { "name": "Label",
              "rect": {"anchors": [0, 0, 1, 1], "offsetMin": [134, 0], "offsetMax": [-130, 0]},
              "components": [ {"type": "Text", "Content": "背景音乐", "FontSize": 46, "Color": "#3B2A1A", "Alignment": "MiddleLeft", "Wrap": false, "ShrinkToFit": true} ] },
            { "name": "Box",
              "rect": {"anchors": [1, 0.5, 1, 0.5], "pivot": [1, 0.5], "size": [84, 84], "pos": [-30, 0]},
              "components": [ {"type": "Image", "Color": "#C9B48E", "CornerRadius": 18, "RaycastTarget": false} ],
              "children": [
                { "name": "Face",
                  "rect": {"size": [70, 70]},
                  "components": [ {"type": "Image", "Color": "#FFF8EA", "CornerRadius": 14, "RaycastTarget": false} ] },
                { "name": "Check",
                  "rect": {"size": [50, 50]},
                  "components": [ {"type": "Image", "Color": "#3E9B6E", "CornerRadius": 10, "RaycastTarget": false} ] }
              ] }
          ] },
        { "name": "Row_MusicVolume",
          "rect": {"anchors": [0, 1, 1, 1], "pivot": [0.5, 1], "size": [-120, 130], "pos": [0, -310]},
          "components": [ {"type": "Image", "Color": "#F3E6CC", "CornerRadius": 30, "RaycastTarget": false} ],
          "children": [
            { "name": "Label",
              "rect": {"anchors": [0, 0, 0, 1], "pivot": [0, 0.5], "size": [250, 0], "pos": [30, 0]},
              "components": [ {"type": "Text", "Content": "音乐音量", "FontSize": 46, "Color": "#3B2A1A", "Alignment": "MiddleLeft", "Wrap": false, "ShrinkToFit": true} ] },
            { "name": "Slider_Music",
              "rect": {"anchors": [0, 0.5, 1, 0.5], "offsetMin": [300, -45], "offsetMax": [-150, 45]},
              "components": [ {"type": "Image", "Color": "#00000000"}, {"type": "Slider", "WholeNumbers": true, "MinValue": 0, "MaxValue": 100, "Value": 100, "FillRect": "@Card/Row_MusicVolume/Slider_Music/Track/Fill", "HandleRect": "@Card/Row_MusicVolume/Slider_Music/Handle"} ],
              "children": [
                { "name": "Track",
                  "rect": {"anchors": [0, 0.5, 1, 0.5], "size": [0, 30]},
                  "components": [ {"type": "Image", "Color": "#D8C7A6", "CornerRadius": 15, "RaycastTarget": false} ],
                  "children": [
                    { "name": "Fill",
                      "rect": {"anchors": [0, 0, 0, 1], "size": [0, 0]},
                      "components": [ {"type": "Image", "Color": "#C8452F", "CornerRadius": 15, "RaycastTarget": false} ] }
                  ] },
                { "name": "Handle",
                  "rect": {"anchors": [0, 0.5, 0, 0.5], "size": [64, 64]},
                  "components": [ {"type": "Image", "Sprite": "UI/knob", "RaycastTarget": false} ] }
              ] },
            { "name": "Text_MusicVolume",
              "rect": {"anchors": [1, 0.5, 1, 0.5], "pivot": [1, 0.5], "size": [120, 70], "pos": [-24, 0]},
              "components": [ {"type": "Text", "Content": "100", "FontSize": 46, "Color": "#9C2A1B", "Alignment": "MiddleRight", "Wrap": false} ] }
          ] },
        { "name": "Toggle_Effect",
          "rect": {"anchors": [0, 1, 1, 1], "pivot": [0.5, 1], "size": [-120, 130], "pos": [0, -460]},
          "components": [ {"type": "Image", "Color": "#F3E6CC", "CornerRadius": 30}, {"type": "Toggle", "Checkmark": "@Card/Toggle_Effect/Box/Check"} ],
          "children": [
            { "name": "Icon",
              "rect": {"anchors": [0, 0.5, 0, 0.5], "pivot": [0, 0.5], "size": [90, 90], "pos": [24, 0]},
              "components": [ {"type": "Image", "Sprite": "UI/Icon/sound", "RaycastTarget": false} ] },
            { "name": "Label",
              "rect": {"anchors": [0, 0, 1, 1], "offsetMin": [134, 0], "offsetMax": [-130, 0]},
              "components": [ {"type": "Text", "Content": "按键音效", "FontSize": 46, "Color": "#3B2A1A", "Alignment": "MiddleLeft", "Wrap": false, "ShrinkToFit": true} ] },
            { "name": "Box",
              "rect": {"anchors": [1, 0.5, 1, 0.5], "pivot": [1, 0.5], "size": [84, 84], "pos": [-30, 0]},
              "components": [ {"type": "Image", "Color": "#C9B48E", "CornerRadius": 18, "RaycastTarget": false} ],
              "children": [
                { "name": "Face",
                  "rect": {"size": [70, 70]},
                  "components": [ {"type": "Image", "Color": "#FFF8EA", "CornerRadius": 14, "RaycastTarget": false} ] },
                { "name": "Check",
                  "rect": {"size": [50, 50]},
                  "components": [ {"type": "Image", "Color": "#3E9B6E", "CornerRadius": 10, "RaycastTarget": false} ] }
              ] }
          ] },
        { "name": "Row_ClickVolume",
          "rect": {"anchors": [0, 1, 1, 1], "pivot": [0.5, 1], "size": [-120, 130], "pos": [0, -610]},
          "components": [ {"type": "Image", "Color": "#F3E6CC", "CornerRadius": 30, "RaycastTarget": false} ],
          "children": [
            { "name": "Label",
              "rect": {"anchors": [0, 0, 0, 1], "pivot": [0, 0.5], "size": [250, 0], "pos": [30, 0]},
              "components": [ {"type": "Text", "Content": "音效音量", "FontSize": 46, "Color": "#3B2A1A", "Alignment": "MiddleLeft", "Wrap": false, "ShrinkToFit": true} ] },
            { "name": "Slider_Click",
              "rect": {"anchors": [0, 0.5, 1, 0.5], "offsetMin": [300, -45], "offsetMax": [-150, 45]},
              "components": [ {"type": "Image", "Color": "#00000000"}, {"type": "Slider", "WholeNumbers": true, "MinValue": 0, "MaxValue": 100, "Value": 100, "FillRect": "@Card/Row_ClickVolume/Slider_Click/Track/Fill", "HandleRect": "@Card/Row_ClickVolume/Slider_Click/Handle"} ],
              "children": [
                { "name": "Track",
                  "rect": {"anchors": [0, 0.5, 1, 0.5], "size": [0, 30]},
                  "components": [ {"type": "Image", "Color": "#D8C7A6", "CornerRadius": 15, "RaycastTarget": false} ],
                  "children": [
                    { "name": "Fill",
                      "rect": {"anchors": [0, 0, 0, 1], "size": [0, 0]},
                      "components": [ {"type": "Image", "Color": "#C8452F", "CornerRadius": 15, "RaycastTarget": false} ] }
                  ] },
                { "name": "Handle",
                  "rect": {"anchors": [0, 0.5, 0, 0.5], "size": [64, 64]},
                  "components": [ {"type": "Image", "Sprite": "UI/knob", "RaycastTarget": false} ] }
              ] },
            { "name": "Text_ClickVolume",
              "rect": {"anchors": [1, 0.5, 1, 0.5], "pivot": [1, 0.5], "size": [120, 70], "pos": [-24, 0]},
              "components": [ {"type": "Text", "Content": "100", "FontSize": 46, "Color": "#9C2A1B", "Alignment": "MiddleRight", "Wrap": false} ] }
          ] },
        { "name": "Toggle_MuteUnfocused",
          "rect": {"anchors": [0, 1, 1, 1], "pivot": [0.5, 1], "size": [-120, 130], "pos": [0, -760]},
          "components": [ {"type": "Image", "Color": "#F3E6CC", "CornerRadius": 30}, {"type": "Toggle", "Checkmark": "@Card/Toggle_MuteUnfocused/Box/Check"} ],
          "children": [
            { "name": "Label",
              "rect": {"anchors": [0, 0, 1, 1], "offsetMin": [30, 0], "offsetMax": [-130, 0]},
              "components": [ {"type": "Text", "Content": "失去焦点时静音", "FontSize": 46, "Color": "#3B2A1A", "Alignment": "MiddleLeft", "Wrap": false, "ShrinkToFit": true} ] },
            { "name": "Box",
              "rect": {"anchors": [1, 0.5, 1, 0.5], "pivot": [1, 0.5], "size": [84, 84], "pos": [-30, 0]},
              "components": [ {"type": "Image", "Color": "#C9B48E", "CornerRadius": 18, "RaycastTarget": false} ],
              "children": [
                { "name": "Face",
                  "rect": {"size": [70, 70]},
                  "components": [ {"type": "Image", "Color": "#FFF8EA", "CornerRadius": 14, "RaycastTarget": false} ] },
                { "name": "Check",
                  "rect": {"size": [50, 50]},
                  "components": [ {"type": "Image", "Color": "#3E9B6E", "CornerRadius": 10, "RaycastTarget": false} ] }
              ] }
          ] },
        { "name": "Row_Notation",
          "rect": {"anchors": [0, 1, 1, 1], "pivot": [0.5, 1], "size": [-120, 130], "pos": [0, -910]},
          "components": [ {"type": "Image", "Color": "#F3E6CC", "CornerRadius": 30, "RaycastTarget": false} ],
          "children": [
            { "name": "Label",
              "rect": {"anchors": [0, 0, 0, 1], "pivot": [0, 0.5], "size": [250, 0], "pos": [30, 0]},
              "components": [ {"type": "Text", "Content": "数字显示", "FontSize": 46, "Color": "#3B2A1A", "Alignment": "MiddleLeft", "Wrap": false, "ShrinkToFit": true} ] },
            { "name": "Toggle_Digits",
              "rect": {"anchors": [0, 0.5, 0, 0.5], "pivot": [0, 0.5], "size": [250, 100], "pos": [300, 0]},
              "components": [ {"type": "Image", "Color": "#C9B48E", "CornerRadius": 24}, {"type": "Toggle", "Checkmark": "@Card/Row_Notation/Toggle_Digits/Check"} ],
              "children": [
                { "name": "Check",
                  "rect": {"anchors": [0, 0, 1, 1], "size": [0, 0]},
                  "components": [ {"type": "Image", "Color": "#3E9B6E", "CornerRadius": 24, "RaycastTarget": false} ] },
                { "name": "Face",
                  "rect": {"anchors": [0, 0, 1, 1], "size": [-16, -16]},
                  "components": [ {"type": "Image", "Color": "#FFF8EA", "CornerRadius": 18, "RaycastTarget": false} ] },
                { "name": "Label",
                  "rect": {"anchors": [0, 0, 1, 1], "size": [-24, 0]},
                  "components": [ {"type": "Text", "Content": "完整数字", "FontSize": 42, "Color": "#3B2A1A", "Wrap": false, "ShrinkToFit": true} ] }
              ] },
            { "name": "Toggle_Chinese",
              "rect": {"anchors": [0, 0.5, 0, 0.5], "pivot": [0, 0.5], "size": [250, 100], "pos": [570, 0]},
              "components": [ {"type": "Image", "Color": "#C9B48E", "CornerRadius": 24}, {"type": "Toggle", "Checkmark": "@Card/Row_Notation/Toggle_Chinese/Check"} ],
              "children": [
                { "name": "Check",
                  "rect": {"anchors": [0, 0, 1, 1], "size": [0, 0]},
                  "components": [ {"type": "Image", "Color": "#3E9B6E", "CornerRadius": 24, "RaycastTarget": false} ] },
                { "name": "Face",
                  "rect": {"anchors": [0, 0, 1, 1], "size": [-16, -16]},
                  "components": [ {"type": "Image", "Color": "#FFF8EA", "CornerRadius": 18, "RaycastTarget": false} ] },
                { "name": "Label",
                  "rect": {"anchors": [0, 0, 1, 1], "size": [-24, 0]},
                  "components": [ {"type": "Text", "Content": "万/亿/兆", "FontSize": 42, "Color": "#3B2A1A", "Wrap": false, "ShrinkToFit": true} ] }
              ] }
          ] },
        { "name": "Row_TextSize",
          "rect": {"anchors": [0, 1, 1, 1], "pivot": [0.5, 1], "size": [-120, 130], "pos": [0, -1060]},
          "components": [ {"type": "Image", "Color": "#F3E6CC", "CornerRadius": 30, "RaycastTarget": false} ],
          "children": [
            { "name": "Label",
              "rect": {"anchors": [0, 0, 0, 1], "pivot": [0, 0.5], "size": [250, 0], "pos": [30, 0]},
              "components": [ {"type": "Text", "Content": "文字大小", "FontSize": 46, "Color": "#3B2A1A", "Alignment": "MiddleLeft", "Wrap": false, "ShrinkToFit": true} ] },
            { "name": "Btn_TextSmaller",
              "rect": {"anchors": [0, 0.5, 0, 0.5], "pivot": [0, 0.5], "size": [150, 100], "pos": [300, 0]},
              "components": [ {"type": "Image", "Sprite": "UI/Btn/btn_gold_240x110"}, {"type": "Button"} ],
              "children": [
                { "name": "Label",
                  "rect": {"anchors": [0, 0, 1, 1], "size": [0, 0], "pos": [0, 4]},
                  "components": [ {"type": "Text", "Content": "−", "FontSize": 56, "Color": "#5A2E0E"} ] }
              ] },
            { "name": "Text_TextPercent",
              "rect": {"anchors": [0, 0.5, 0, 0.5], "pivot": [0, 0.5], "size": [210, 90], "pos": [455, 0]},
              "components": [ {"type": "Text", "Content": "100%", "FontSize": 50, "Color": "#9C2A1B", "Wrap": false} ] },
            { "name": "Btn_TextLarger",
              "rect": {"anchors": [0, 0.5, 0, 0.5], "pivot": [0, 0.5], "size": [150, 100], "pos": [670, 0]},
              "components": [ {"type": "Image", "Sprite": "UI/Btn/btn_gold_240x110"}, {"type": "Button"} ],
              "children": [
                { "name": "Label",
                  "rect": {"anchors": [0, 0, 1, 1], "size": [0, 0], "pos": [0, 4]},
                  "components": [ {"type": "Text", "Content": "+", "FontSize": 56, "Color": "#5A2E0E"} ] }
              ] }
          ] },
        { "name": "Row_UnfocusedRate",
          "rect": {"anchors": [0, 1, 1, 1], "pivot": [0.5, 1], "size": [-120, 130], "pos": [0, -1210]},
          "components": [ {"type": "Image", "Color": "#F3E6CC", "CornerRadius": 30, "RaycastTarget": false} ],
          "children": [
            { "name": "Label",
              "rect": {"anchors": [0, 0, 0, 1], "pivot": [0, 0.5], "size": [250, 0], "pos": [30, 0]},
              "components": [ {"type": "Text", "Content": "后台帧率", "FontSize": 46, "Color": "#3B2A1A", "Alignment": "MiddleLeft", "Wrap": false, "ShrinkToFit": true} ] },
            { "name": "Btn_RateLower",
              "rect": {"anchors": [0, 0.5, 0, 0.5], "pivot": [0, 0.5], "size": [150, 100], "pos": [300, 0]},
              "components": [ {"type": "Image", "Sprite": "UI/Btn/btn_gold_240x110"}, {"type": "Button"} ],
              "children": [
                { "name": "Label",
                  "rect": {"anchors": [0, 0, 1, 1], "size": [0, 0], "pos": [0, 4]},
                  "components": [ {"type": "Text", "Content": "−", "FontSize": 56, "Color": "#5A2E0E"} ] }
              ] },
            { "name": "Text_UnfocusedRate",
              "rect": {"anchors": [0, 0.5, 0, 0.5], "pivot": [0, 0.5], "size": [210, 90], "pos": [455, 0]},
              "components": [ {"type": "Text", "Content": "10 帧", "FontSize": 50, "Color": "#9C2A1B", "Wrap": false} ] },
            { "name": "Btn_RateHigher",
              "rect": {"anchors": [0, 0.5, 0, 0.5], "pivot": [0, 0.5], "size": [150, 100], "pos": [670, 0]},
              "components": [ {"type": "Image", "Sprite": "UI/Btn/btn_gold_240x110"}, {"type": "Button"} ],
              "children": [
                { "name": "Label",
                  "rect": {"anchors": [0, 0, 1, 1], "size": [0, 0], "pos": [0, 4]},
                  "components": [ {"type": "Text", "Content": "+", "FontSize": 56, "Color": "#5A2E0E"} ] }
              ] }
          ] },
        { "name": "Buttons",
          "rect": {"anchors": [0, 1, 1, 1], "pivot": [0.5, 1], "size": [-120, 130], "pos": [0, -1360]},
          "children": [
            { "name": "Btn_Statistics",
              "rect": {"anchors": [0.5, 0, 0.5, 0], "pivot": [0.5, 0], "size": [380, 130], "pos": [-210, 0]},
              "components": [ {"type": "Image", "Sprite": "UI/Btn/btn_green_420x130"}, {"type": "Button"} ],
              "children": [
                { "name": "Label",
                  "rect": {"anchors": [0, 0, 1, 1], "size": [0, 0], "pos": [0, 5]},
                  "components": [ {"type": "Text", "Content": "统 计", "FontSize": 50, "Color": "#FFF4D6"} ] }
              ] },
            { "name": "Btn_Save",
              "rect": {"anchors": [0.5, 0, 0.5, 0], "pivot": [0.5, 0], "size": [380, 130], "pos": [210, 0]},
              "components": [ {"type": "Image", "Sprite": "UI/Btn/btn_red_420x130"}, {"type": "Button"} ],
              "children": [
                { "name": "Label",
                  "rect": {"anchors": [0, 0, 1, 1], "size": [0, 0], "pos": [0, 5]},
                  "components": [ {"type": "Text", "Content": "存 档", "FontSize": 50, "Color": "#FFF4D6"} ] }
              ] }
          ] },
        { "name": "Hint",
          "rect": {"anchors": [0, 0, 1, 0], "pivot": [0.5, 0], "size": [-140, 60], "pos": [0, 80]},
          "components": [ {"type": "Text", "Content": "设置会自动保存", "FontSize": 40, "Color": "#7A5C3E"} ] },
        { "name": "Btn_Exit",
          "rect": {"anchors": [1, 1, 1, 1], "size": [100, 100], "pos": [-16, -16]},
          "components": [ {"type": "Image", "Sprite": "UI/Btn/btn_close_96"}, {"type": "Button"} ] }
      ] }
  ] }
