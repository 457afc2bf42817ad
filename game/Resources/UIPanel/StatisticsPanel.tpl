{ "name": "StatisticsPanel",
  "rect": {"anchors": [0, 0, 1, 1], "size": [0, 0]},
  "components": [ {"type": "Image", "Color": "#0000009C"}, {"type": "StatisticsPanel"}, {"type": "StatisticsPanel_Link", "Btn_Exit": "@Card/Btn_Exit", "List_Statistics": "@Card/List_Statistics"} ],
  "children": [
    { "name": "Card",
      "rect": {"size": [960, 1500], "pos": [0, 0]},
      "components": [ {"type": "Image", "Sprite": "UI/panel_bg"} ],
      "children": [
        { "name": "Ribbon",
          "rect": {"anchors": [0.5, 1, 0.5, 1], "size": [760, 128], "pos": [0, -20]},
          "components": [ {"type": "Image", "Sprite": "UI/ribbon_title", "RaycastTarget": false} ],
          "children": [
            { "name": "Title",
              "rect": {"anchors": [0, 0, 1, 1], "size": [0, 0], "pos": [0, 6]},
              "components": [ {"type": "Text", "Content": "统 计", "FontSize": 54, "Color": "#FFF4D6"} ] }
          ] },
        { "name": "List_Statistics",
          "rect": {"anchors": [0, 0, 1, 1], "offsetMin": [60, 120], "offsetMax": [-60, -180]},
          "components": [ {"type": "Image", "Color": "#00000000"}, {"type": "ListView", "Spacing": 18, "ItemHeight": 110} ],
          "children": [
            { "name": "Row",
              "active": false,
              "rect": {"anchors": [0.5, 1, 0.5, 1], "pivot": [0.5, 1], "size": [840, 110]},
              "components": [ {"type": "Image", "Color": "#F3E6CC", "CornerRadius": 24, "RaycastTarget": false}, {"type": "ListItem"},
                {"type": "StatisticsRow", "Text_Name": "@Card/List_Statistics/Row/Text_Name", "Text_Value": "@Card/List_Statistics/Row/Text_Value"} ],
              "children": [
                { "name": "Text_Name",
                  "rect": {"anchors": [0, 0, 0.4, 1], "offsetMin": [30, 0], "offsetMax": [0, 0]},
                  "components": [ {"type": "Text", "Content": "", "FontSize": 44, "Color": "#3B2A1A", "Alignment": "MiddleLeft", "Wrap": false, "ShrinkToFit": true} ] },
                { "name": "Text_Value",
                  "rect": {"anchors": [0.4, 0, 1, 1], "offsetMin": [0, 0], "offsetMax": [-30, 0]},
                  "components": [ {"type": "Text", "Content": "", "FontSize": 44, "Color": "#9C2A1B", "Alignment": "MiddleRight", "ShrinkToFit": true} ] }
              ] }
          ] },
        { "name": "Btn_Exit",
          "rect": {"anchors": [1, 1, 1, 1], "size": [100, 100], "pos": [-16, -16]},
          "components": [ {"type": "Image", "Sprite": "UI/Btn/btn_close_96"}, {"type": "Button"} ] }
      ] }
  ] }
